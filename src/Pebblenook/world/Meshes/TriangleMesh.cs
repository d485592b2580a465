using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine;

namespace Pebblenook.World.Meshes;

/// <summary>
/// Meshes merged into one surface per material. Generation merges each chunk's tiles into one of
/// these; the run manager merges the chunks around the player into another and shows it, so the
/// ground draws once per material instead of once per tile.
/// </summary>
public sealed class TriangleMesh
{
    /// <summary>Objects with this tag keep their own renderer (their children are still merged).</summary>
    public const string DoNotMergeTag = "DoNotMerge";

    public List<TriangleSurface> Surfaces { get; } = new();

    /// <summary>The parent of the surfaces' mesh objects.</summary>
    private SceneObject? _dummy;

    /// <summary>Where new surfaces take their triangle lists from; none makes new lists.</summary>
    private readonly TriangleLists? _lists;

    public TriangleMesh(TriangleLists? lists = null) => _lists = lists;

    /// <summary>The first surface of the material (two absent materials match), else a new one.</summary>
    public TriangleSurface GetOrCreateSurfaceForMaterial(Material? mat)
    {
        foreach (var surface in Surfaces)
            if (surface.Mat == mat) return surface;
        var created = new TriangleSurface(mat, _lists?.Take());
        Surfaces.Add(created);
        return created;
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

    /// <summary>Every surface of another merged mesh, as it is.</summary>
    public void AddMesh(TriangleMesh? otherMesh)
    {
        if (otherMesh == null) return;
        foreach (var surface in otherMesh.Surfaces) AddSurface(surface, Matrix4x4.Identity);
    }

    public void AddSurface(TriangleSurface surf, Matrix4x4 matrix)
    {
        var target = GetOrCreateSurfaceForMaterial(surf.Mat);
        // Counted first, so a surface added to itself copies each triangle once.
        var count = surf.Triangles.Count;
        target.Triangles.EnsureCapacity(target.Triangles.Count + count);
        for (var i = 0; i < count; i++)
        {
            if (matrix.IsIdentity) target.AddTriangle(surf.Triangles[i]);
            else target.AddTriangle(surf.Triangles[i], matrix);
        }
        target.UsingColours = surf.UsingColours;
    }

    /// <summary>
    /// Makes room in the surfaces for everything <see cref="RecursivelyAddMeshes"/> will take from
    /// the hierarchy, so that merging fills each list once instead of regrowing it.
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

    private void CountTriangles(SceneObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } mesh && !obj.CompareTag(DoNotMergeTag))
            for (var i = 0; i < mesh.SubMeshCount; i++)
                GetOrCreateSurfaceForMaterial(renderer.MaterialFor(i)).PendingTriangles += mesh.GetIndexCount(i) / 3;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) CountTriangles(transform.GetChild(i).SceneObject);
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

    /// <summary>Destroys every surface's mesh object and forgets the surfaces.</summary>
    public void Clear()
    {
        foreach (var surface in Surfaces)
            if (surface.Dummy.Exists()) SceneObject.Destroy(surface.Dummy);
        Surfaces.Clear();
    }

    /// <summary>Empties every surface; the surfaces and their mesh objects stay for the next fill.</summary>
    public void ClearSurfaceData()
    {
        foreach (var surface in Surfaces) surface.Clear();
    }

    /// <summary>Shows the surfaces under obj (in a "MeshObject" child made on first use).</summary>
    public void AddMeshesToObject(SceneObject obj)
    {
        if (!_dummy.Exists())
        {
            _dummy = new SceneObject("MeshObject", obj.Scene);
            PlaceUnder(_dummy, obj.Transform);
            _dummy.AddComponent<ProxyMesh>();
        }
        CopyToMeshAndMeshRenderer();
    }

    public void CopyToMeshAndMeshRenderer()
    {
        foreach (var surface in Surfaces)
        {
            surface.GenerateNewMesh();
            SpawnMeshObject(surface);
        }
    }

    /// <summary>Shows one surface through its own mesh object, made on first use; an empty surface shows nothing.</summary>
    public void SpawnMeshObject(TriangleSurface surface)
    {
        if (!surface.Dummy.Exists() || surface.ShownMesh == null)
        {
            var name = surface.Mat == null ? "MeshObject" : "MeshObject_{0}".SafeFormat(surface.Mat.Name);
            surface.Dummy = new SceneObject(name);
            surface.Dummy.AddComponent<ProxyMesh>();
            surface.ShownMesh = new Mesh(name);
            var renderer = surface.Dummy.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = surface.Mat;
            renderer.Mesh = surface.ShownMesh;
            if (_dummy.Exists()) PlaceUnder(surface.Dummy, _dummy!.Transform);
        }

        var mesh = surface.ShownMesh;
        var count = surface.Triangles.Count == 0 ? 0 : surface.UsedVertexCount;
        if (count == 0)
        {
            mesh.SetTriangles(mesh.GetTriangles(0), 0, 0);
            mesh.SetVertexCount(0);
            return;
        }
        // The arrays are handed over once; later fills write into them, so only the used part is sent again.
        if (mesh.Vertices != surface.FinalVerts)
        {
            // The indices go first so that the new vertices never meet an old, longer index list.
            mesh.SetTriangles(surface.Indices!, 0, count);
            mesh.Vertices = surface.FinalVerts!;
            mesh.Normals = surface.FinalNormals!;
            mesh.Uvs = surface.FinalUv0s!;
        }
        mesh.SetTriangles(surface.Indices!, 0, count);
        // The same count over other chunks still moves the bounds.
        if (mesh.VertexCount != count) mesh.SetVertexCount(count);
        else mesh.RecalculateBounds();
        var colours = surface.FinalColours ?? [];
        if (mesh.Colors != colours) mesh.Colors = colours;
        mesh.MarkVerticesChanged(0, count);
    }

    private static void PlaceUnder(SceneObject obj, Transform parent)
    {
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }
}
