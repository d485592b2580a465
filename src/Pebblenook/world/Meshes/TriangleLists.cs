namespace Pebblenook.World.Meshes;

/// <summary>
/// Triangle lists handed on from one world's chunk meshes to the next world's. Every world merges
/// about as many triangles as the last, so reusing the lists spares allocating them anew and the
/// collector copying them while a world is being generated. A surface is given the smallest spare
/// list that holds its triangles, so big lists stay for big surfaces and the pool stops growing
/// once it has seen a world or two of each kind.
/// </summary>
public sealed class TriangleLists
{
    private readonly List<List<Triangle>> _spare = new();

    /// <summary>An empty list, the smallest one spare when there is one.</summary>
    public List<Triangle> Take() => TakeSmallestHolding(0) ?? new List<Triangle>();

    /// <summary>
    /// A list with room for the triangles in place of the given empty one: the smallest spare list
    /// that holds them (the given one goes back), else the given one grown to exactly that many.
    /// </summary>
    public List<Triangle> Exchange(List<Triangle> list, int triangles)
    {
        if (list.Capacity >= triangles) return list;
        if (TakeSmallestHolding(triangles) is { } fitting)
        {
            _spare.Add(list);
            return fitting;
        }
        list.Capacity = triangles;
        return list;
    }

    /// <summary>
    /// Takes back every list of a merged mesh that is no longer shown; the mesh is left without
    /// surfaces, keeping the emptied ones to fill again with lists from here.
    /// </summary>
    public void Return(TriangleMesh mesh)
    {
        foreach (var surface in mesh.Surfaces)
        {
            surface.Triangles.Clear();
            _spare.Add(surface.Triangles);
            surface.Triangles = TriangleSurface.NoTriangles;
        }
        mesh.Clear();
    }

    private List<Triangle>? TakeSmallestHolding(int triangles)
    {
        var best = -1;
        for (var i = 0; i < _spare.Count; i++)
            if (_spare[i].Capacity >= triangles && (best < 0 || _spare[i].Capacity < _spare[best].Capacity)) best = i;
        if (best < 0) return null;
        var list = _spare[best];
        _spare[best] = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return list;
    }
}
