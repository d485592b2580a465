using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.World.Meshes;

/// <summary>
/// Meshes merged into one surface per material. Generation merges each chunk's tiles into one of
/// these; the run manager merges the chunks around the player into another and shows it, so the
/// ground draws once per material instead of once per tile.
/// </summary>
public sealed partial class TriangleMesh
{
    /// <summary>Objects with this tag keep their own renderer (their children are still merged).</summary>
    public const string DoNotMergeTag = "DoNotMerge";

    public List<TriangleSurface> Surfaces { get; } = new();

    /// <summary>The parent of the surfaces' mesh objects.</summary>
    private SceneObject? _dummy;

    /// <summary>Where new surfaces take their triangle lists from; none makes new lists.</summary>
    private readonly TriangleLists? _lists;

    /// <summary>Measures the room showing a world's chunks takes.</summary>
    private readonly ChunkBlockRoom _blockRoom = new();

    /// <summary>The materials of a world's chunks, gathered while room is made for them.</summary>
    private readonly List<Material?> _worldMaterials = new();

    /// <summary>Surfaces let go by <see cref="Clear"/>, kept with their arrays and meshes for the next world's ground (or a chunk's next tiles).</summary>
    private readonly Stack<TriangleSurface> _spareSurfaces = new();

    public TriangleMesh(TriangleLists? lists = null) => _lists = lists;

    /// <summary>
    /// The first surface of the material (two absent materials match), else a new one; either with a
    /// triangle list of its own to fill, a laid-out surface having given its list back.
    /// </summary>
    public TriangleSurface GetOrCreateSurfaceForMaterial(Material? mat)
    {
        if (FindSurface(mat) is not { } surface)
        {
            surface = _spareSurfaces.Count > 0 ? _spareSurfaces.Pop() : new TriangleSurface(mat, _lists?.Take());
            surface.Mat = mat;
            Surfaces.Add(surface);
        }
        if (surface.Triangles == TriangleSurface.NoTriangles) surface.Triangles = _lists?.Take() ?? new List<Triangle>();
        return surface;
    }

    private TriangleSurface? FindSurface(Material? mat)
    {
        foreach (var surface in Surfaces)
            if (surface.Mat == mat) return surface;
        return null;
    }

    /// <summary>Each sub-mesh joins the surface of the material it is drawn with.</summary>
    public void AddMesh(Mesh? mesh, MeshRenderer renderer, Matrix4x4 matrix)
    {
        if (mesh == null) return;
        for (var i = 0; i < mesh.SubMeshCount; i++)
        {
            var mat = renderer.MaterialFor(i);
            GetOrCreateSurfaceForMaterial(mat).AddFromSubMesh(mesh, mat, i, matrix);
        }
    }

    /// <summary>
    /// Makes room in the surfaces for everything <see cref="RecursivelyAddMeshes(SceneObject)"/> will take from
    /// the hierarchy (and what was counted before), so that merging fills each list once instead of regrowing it.
    /// </summary>
    public void ReserveFor(SceneObject obj)
    {
        CountTriangles(obj);
        foreach (var surface in Surfaces)
        {
            var needed = surface.Triangles.Count + surface.PendingTriangles;
            if (_lists != null && surface.Triangles.Count == 0) surface.Triangles = _lists.Exchange(surface.Triangles, needed);
            else surface.Triangles.EnsureCapacity(needed);
            surface.PendingTriangles = 0;
        }
    }

    /// <summary>Counts a mesh that is to be added by <see cref="AddMesh(Mesh, MeshRenderer, Matrix4x4)"/> in the room the next <see cref="ReserveFor"/> makes.</summary>
    public void CountForReserve(Mesh mesh, MeshRenderer renderer)
    {
        for (var i = 0; i < mesh.SubMeshCount; i++)
            GetOrCreateSurfaceForMaterial(renderer.MaterialFor(i)).PendingTriangles += mesh.GetIndexCount(i) / 3;
    }

    private void CountTriangles(SceneObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } mesh && !obj.CompareTag(DoNotMergeTag)) CountForReserve(mesh, renderer);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) CountTriangles(transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Lays out every surface's corners once its merge is done, so that showing the mesh among
    /// others (<see cref="ShowChunks"/>) copies them in blocks.
    /// </summary>
    public void LayOutCorners()
    {
        foreach (var surface in Surfaces) surface.LayOut(_lists);
    }

    /// <summary>
    /// Merges an object and its hierarchy. A merged object loses its renderer; one that held
    /// nothing else (no other component, no children) goes altogether.
    /// </summary>
    public void RecursivelyAddMeshes(SceneObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        var merged = renderer?.Mesh != null && !obj.CompareTag(DoNotMergeTag);
        if (merged) AddMesh(renderer!.Mesh, renderer, obj.Transform.LocalToWorld);

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) RecursivelyAddMeshes(transform.GetChild(i).SceneObject);

        if (!merged) return;
        if (transform.ChildCount > 0 || obj.Components.Count > 1) SceneObject.Destroy(renderer);
        else SceneObject.Destroy(obj);
    }

    /// <summary>
    /// Makes room for showing the chunks of a world around the player wherever the player goes
    /// (<see cref="ChunkBlockRoom"/>), so that the arrays need not grow in play: in the surface of
    /// each material shown already, and for the materials still to come in the spare surfaces they
    /// will be given, each with room for the largest of them. Which surface shows a material, and in
    /// what order the surfaces come, stays for showing the chunks to settle.
    /// </summary>
    public void ReserveForChunks(IChunkMeshes grid)
    {
        _worldMaterials.Clear();
        for (var y = 0; y < grid.ChunkRows; y++)
            for (var x = 0; x < grid.ChunkColumns; x++)
            {
                if (grid.ChunkMesh(x, y) is not { } mesh) continue;
                foreach (var source in mesh.Surfaces)
                    if (!_worldMaterials.Contains(source.Mat)) _worldMaterials.Add(source.Mat);
            }
        var (spares, spareRoom, spareColours) = (0, 0, false);
        foreach (var mat in _worldMaterials)
        {
            var (room, colours) = _blockRoom.Measure(grid, mat);
            if (FindSurface(mat) is { } shown) Reserve(shown, room, colours);
            else (spares, spareRoom, spareColours) = (spares + 1, Math.Max(spareRoom, room), spareColours | colours);
        }
        while (_spareSurfaces.Count < spares) _spareSurfaces.Push(new TriangleSurface(null, _lists?.Take()));
        // New surfaces take the spare ones from the top.
        foreach (var spare in _spareSurfaces)
            if (spares-- > 0) Reserve(spare, spareRoom, spareColours);
    }

    private static void Reserve(TriangleSurface surface, int vertices, bool colours)
    {
        if (vertices > 0) surface.EnsureRoom(vertices, keep: surface.Slots.End, colours);
    }

    /// <summary>
    /// Destroys every surface's mesh object and lets go of the surfaces. They are kept, emptied, for
    /// the surfaces made next, whose arrays and meshes (and the GPU's copies) then need not be made again.
    /// </summary>
    public void Clear()
    {
        foreach (var surface in Surfaces)
        {
            if (surface.Dummy.Exists()) SceneObject.Destroy(surface.Dummy);
            surface.Dummy = null;
            surface.Clear();
            _spareSurfaces.Push(surface);
        }
        Surfaces.Clear();
    }

    /// <summary>Empties every surface; the surfaces and their mesh objects stay for the next fill.</summary>
    public void ClearSurfaceData()
    {
        foreach (var surface in Surfaces) surface.Clear();
    }

    /// <summary>
    /// Shows the surfaces of the chunk meshes (laid out by <see cref="LayOutCorners"/>) under obj, in a
    /// "MeshObject" child made on first use. A chunk still in view from the last call keeps its place
    /// in the arrays and is not written again, so only the chunks that came into view are written and
    /// sent on; after <see cref="ClearSurfaceData"/> every chunk is written, in the order given.
    /// </summary>
    public void ShowChunks(IReadOnlyList<TriangleMesh?> chunks, SceneObject obj)
    {
        EnsureParent(obj);
        foreach (var surface in Surfaces) surface.Slots.Sources.Clear();
        foreach (var chunk in chunks)
        {
            if (chunk == null) continue;
            foreach (var source in chunk.Surfaces) GetOrCreateSurfaceForMaterial(source.Mat).Slots.Sources.Add(source);
        }
        foreach (var surface in Surfaces)
        {
            var slots = surface.Slots;
            slots.Show(surface);
            var mesh = ShowThrough(surface);
            var (start, end) = slots.Written;
            Hand(mesh, surface, slots.IndicesChanged, slots.IndexCount, slots.End, slots.Bounds);
            mesh.MarkVerticesChanged(start, end - start);
        }
    }

    private void EnsureParent(SceneObject obj)
    {
        if (_dummy.Exists()) return;
        _dummy = new SceneObject("MeshObject", obj.Scene);
        PlaceUnder(_dummy, obj.Transform);
        _dummy.AddComponent<ProxyMesh>();
    }

    /// <summary>The surface's mesh, with the object that shows it made on first use.</summary>
    private Mesh ShowThrough(TriangleSurface surface)
    {
        if (surface.Dummy.Exists() && surface.ShownMesh != null) return surface.ShownMesh;
        var name = surface.Mat == null ? "MeshObject" : "MeshObject_{0}".SafeFormat(surface.Mat.Name);
        surface.Dummy = new SceneObject(name);
        surface.Dummy.AddComponent<ProxyMesh>();
        surface.ShownMesh ??= new Mesh(name);
        surface.ShownMesh.Name = name;
        var renderer = surface.Dummy.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = surface.Mat;
        renderer.Mesh = surface.ShownMesh;
        if (_dummy.Exists()) PlaceUnder(surface.Dummy, _dummy!.Transform);
        return surface.ShownMesh;
    }

    /// <summary>
    /// Points the mesh at the surface's arrays, handed over once so that later fills write into what
    /// the mesh holds, and says how many vertices are in use, and their bounds. The index list is set
    /// again only when it changed, so that the backend does not go over an unchanged one.
    /// </summary>
    private static void Hand(Mesh mesh, TriangleSurface surface, bool indicesChanged, int indexCount, int vertexCount, Bounds bounds)
    {
        if (surface.Indices == null || vertexCount == 0)
        {
            if (mesh.GetIndexCount(0) > 0) mesh.SetTriangles(mesh.GetTriangles(0), 0, 0);
            mesh.SetVertexCount(0, bounds);
            return;
        }
        var swapped = mesh.Vertices != surface.FinalVerts;
        // The indices go first so that the new vertices never meet an old, longer index list.
        if (swapped || indicesChanged || mesh.GetTriangles(0) != surface.Indices || mesh.GetIndexCount(0) != indexCount)
            mesh.SetTriangles(surface.Indices, 0, indexCount);
        if (swapped)
        {
            mesh.Vertices = surface.FinalVerts;
            mesh.Normals = surface.FinalNormals;
            mesh.Uvs = surface.FinalUv0s;
        }
        mesh.SetVertexCount(vertexCount, bounds);
        var colours = surface.FinalColours ?? [];
        if (mesh.Colors != colours) mesh.Colors = colours;
    }

    private static void PlaceUnder(SceneObject obj, Transform parent)
    {
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }
}
