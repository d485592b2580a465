namespace Pebblenook.World.Meshes;

/// <summary>
/// Triangle lists handed on from one world's chunk meshes to the next world's. Every world merges
/// about as many triangles as the last, so reusing the lists spares allocating them anew and the
/// collector copying them while a world is being generated.
/// </summary>
public sealed class TriangleLists
{
    private readonly Stack<List<Triangle>> _spare = new();

    /// <summary>An empty list, reused when one is spare.</summary>
    public List<Triangle> Take() => _spare.Count > 0 ? _spare.Pop() : new List<Triangle>();

    /// <summary>Takes back every list of a merged mesh that is no longer shown; the mesh is left without surfaces.</summary>
    public void Return(TriangleMesh mesh)
    {
        foreach (var surface in mesh.Surfaces)
        {
            surface.Triangles.Clear();
            _spare.Push(surface.Triangles);
        }
        mesh.Surfaces.Clear();
    }
}
