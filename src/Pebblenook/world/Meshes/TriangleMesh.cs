using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Meshes merged into one surface per material. Generation merges each chunk's tiles into one of
/// these; the run manager merges the chunks around the player into another and shows it, so the
/// ground draws once per material instead of once per tile.
/// </summary>
public sealed class TriangleMesh
{
    /// <summary>Objects with this tag keep their own renderer (their children are still merged).</summary>
    public const string DO_NOT_MERGE_TAG = "DoNotMerge";

    public readonly List<TriangleSurface> m_surfaces = new();

    /// <summary>The parent of the surfaces' mesh objects.</summary>
    private SceneObject? m_dummy;

    /// <summary>Where new surfaces take their triangle lists from; none makes new lists.</summary>
    private readonly TriangleLists? m_lists;

    public TriangleMesh(TriangleLists? lists = null) => m_lists = lists;

    /// <summary>The first surface of the material (two absent materials match), else a new one.</summary>
    public TriangleSurface GetOrCreateSurfaceForMaterial(Material? mat)
    {
        foreach (var surface in m_surfaces)
            if (surface.m_mat == mat) return surface;
        var created = new TriangleSurface(mat, m_lists?.Take());
        m_surfaces.Add(created);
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
        foreach (var surface in otherMesh.m_surfaces) AddSurface(surface, Matrix4x4.Identity);
    }

    public void AddSurface(TriangleSurface surf, Matrix4x4 matrix)
    {
        var target = GetOrCreateSurfaceForMaterial(surf.m_mat);
        // Counted first, so a surface added to itself copies each triangle once.
        var count = surf.m_triangles.Count;
        target.m_triangles.EnsureCapacity(target.m_triangles.Count + count);
        for (var i = 0; i < count; i++)
        {
            if (matrix.IsIdentity) target.AddTriangle(surf.m_triangles[i]);
            else target.AddTriangle(surf.m_triangles[i], matrix);
        }
        target.m_usingColours = surf.m_usingColours;
    }

    /// <summary>
    /// Makes room in the surfaces for everything <see cref="RecursivelyAddMeshes"/> will take from
    /// the hierarchy, so that merging fills each list once instead of regrowing it.
    /// </summary>
    public void ReserveFor(SceneObject obj)
    {
        CountTriangles(obj);
        foreach (var surface in m_surfaces)
        {
            surface.m_triangles.EnsureCapacity(surface.m_triangles.Count + surface.m_pendingTriangles);
            surface.m_pendingTriangles = 0;
        }
    }

    private void CountTriangles(SceneObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } mesh && !obj.CompareTag(DO_NOT_MERGE_TAG))
            for (var i = 0; i < mesh.SubMeshCount; i++)
                GetOrCreateSurfaceForMaterial(renderer.MaterialFor(i)).m_pendingTriangles += mesh.GetTriangles(i).Length / 3;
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
        var merged = renderer?.Mesh != null && !obj.CompareTag(DO_NOT_MERGE_TAG);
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
        foreach (var surface in m_surfaces)
            if (surface.m_dummy.Exists()) SceneObject.Destroy(surface.m_dummy);
        m_surfaces.Clear();
    }

    /// <summary>Empties every surface; the surfaces and their mesh objects stay for the next fill.</summary>
    public void ClearSurfaceData()
    {
        foreach (var surface in m_surfaces) surface.Clear();
    }

    /// <summary>Shows the surfaces under obj (in a "MeshObject" child made on first use).</summary>
    public void AddMeshesToObject(SceneObject obj)
    {
        if (!m_dummy.Exists())
        {
            m_dummy = new SceneObject("MeshObject", obj.Scene);
            PlaceUnder(m_dummy, obj.Transform);
            m_dummy.AddComponent<ProxyMesh>();
        }
        CopyToMeshAndMeshRenderer();
    }

    public void CopyToMeshAndMeshRenderer()
    {
        foreach (var surface in m_surfaces)
        {
            surface.GenerateNewMesh();
            SpawnMeshObject(surface);
        }
    }

    /// <summary>Shows one surface through its own mesh object, made on first use; an empty surface shows nothing.</summary>
    public void SpawnMeshObject(TriangleSurface surface)
    {
        if (!surface.m_dummy.Exists() || surface.m_shownMesh == null)
        {
            var name = surface.m_mat == null ? "MeshObject" : "MeshObject_{0}".SafeFormat(surface.m_mat.Name);
            surface.m_dummy = new SceneObject(name);
            surface.m_dummy.AddComponent<ProxyMesh>();
            surface.m_shownMesh = new Mesh(name);
            var renderer = surface.m_dummy.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = surface.m_mat;
            renderer.Mesh = surface.m_shownMesh;
            if (m_dummy.Exists()) PlaceUnder(surface.m_dummy, m_dummy!.Transform);
        }

        var mesh = surface.m_shownMesh;
        if (surface.m_triangles.Count == 0)
        {
            mesh.SetTriangles([], 0);
            mesh.Vertices = [];
            mesh.Normals = [];
            mesh.Uvs = [];
            mesh.Colors = [];
            return;
        }
        // The indices go first so that the new vertices never meet an old, longer index list.
        mesh.SetTriangles(surface.m_indices!, 0);
        mesh.Vertices = surface.m_finalVerts!;
        mesh.Normals = surface.m_finalNormals!;
        mesh.Uvs = surface.m_finalUv0s!;
        mesh.Colors = surface.m_finalColours ?? [];
    }

    private static void PlaceUnder(SceneObject obj, Transform parent)
    {
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }
}
