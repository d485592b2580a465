namespace Pebblenook.World.Meshes;

/// <summary>
/// Triangle lists, handed on from each chunk surface laid out to the next one merged, and the
/// arrays their corners are laid out in, handed on from one world's chunk meshes to the next
/// world's. Every world merges about as many triangles as the last, so reusing them spares
/// allocating them anew and the collector copying them while a world is being generated. A
/// surface is given the smallest spare one that holds its triangles, so big ones stay for big
/// surfaces and the pool stops growing once it has seen a world or two of each kind.
/// </summary>
public sealed class TriangleLists
{
    private readonly SpareBySize<List<Triangle>> _lists = new();
    private readonly SpareBySize<CornerArrays> _corners = new();

    /// <summary>An empty list, the smallest one spare when there is one.</summary>
    public List<Triangle> Take() => _lists.TakeSmallestHolding(0) ?? new List<Triangle>();

    /// <summary>
    /// A list with room for the triangles in place of the given empty one: the smallest spare list
    /// that holds them (the given one goes back), else the given one grown to exactly that many.
    /// </summary>
    public List<Triangle> Exchange(List<Triangle> list, int triangles)
    {
        if (list.Capacity >= triangles) return list;
        if (_lists.TakeSmallestHolding(triangles) is { } fitting)
        {
            Keep(list);
            return fitting;
        }
        list.Capacity = triangles;
        return list;
    }

    /// <summary>
    /// Corner arrays with room for the vertices in place of the given ones, the same way: the given
    /// ones when they hold them, else the smallest spare ones that do, else the given ones grown to exactly that many.
    /// </summary>
    public CornerArrays Exchange(CornerArrays corners, int vertices)
    {
        if (corners.Capacity >= vertices) return corners;
        if (_corners.TakeSmallestHolding(vertices) is { } fitting)
        {
            Keep(corners);
            return fitting;
        }
        return corners.WithRoom(vertices);
    }

    /// <summary>
    /// Takes back every corner array (and list still held) of a merged mesh that is no longer shown;
    /// the mesh is left without surfaces, keeping the emptied ones to fill again from here.
    /// </summary>
    public void Return(TriangleMesh mesh)
    {
        foreach (var surface in mesh.Surfaces)
        {
            surface.Triangles.Clear();
            Keep(surface.Triangles);
            surface.Triangles = TriangleSurface.NoTriangles;
            Keep(surface.Corners);
            surface.Corners = CornerArrays.None;
        }
        mesh.Clear();
    }

    /// <summary>Takes back an emptied list.</summary>
    internal void Keep(List<Triangle> list)
    {
        if (list != TriangleSurface.NoTriangles) _lists.Keep(list.Capacity, list);
    }

    private void Keep(CornerArrays corners)
    {
        if (corners != CornerArrays.None) _corners.Keep(corners.Capacity, corners);
    }
}
