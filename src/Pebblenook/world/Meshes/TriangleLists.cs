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
    /// <summary>Spare lists by capacity, smallest first, so that the smallest one holding a surface is found without looking at every list (a big world hands on thousands).</summary>
    private readonly List<(int Capacity, List<Triangle> List)> _spare = new();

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
            Keep(list);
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
            Keep(surface.Triangles);
            surface.Triangles = TriangleSurface.NoTriangles;
        }
        mesh.Clear();
    }

    private void Keep(List<Triangle> list) => _spare.Insert(FirstHolding(list.Capacity), (list.Capacity, list));

    private List<Triangle>? TakeSmallestHolding(int triangles)
    {
        var first = FirstHolding(triangles);
        if (first == _spare.Count) return null;
        var list = _spare[first].List;
        _spare.RemoveAt(first);
        return list;
    }

    /// <summary>The index of the first spare list with room for the triangles; the count when none has.</summary>
    private int FirstHolding(int triangles)
    {
        int lo = 0, hi = _spare.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_spare[mid].Capacity < triangles) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
