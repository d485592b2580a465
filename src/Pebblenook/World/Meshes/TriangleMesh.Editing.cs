using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Plane = Pebblenook.Engine.Maths.Geometry.Plane;

namespace Pebblenook.World.Meshes;

/// <summary>The surfaces' editing tools applied to the whole mesh, surface by surface in list order.</summary>
public sealed partial class TriangleMesh
{
    public void SplitAt(Plane plane)
    {
        foreach (var surface in Surfaces) surface.SplitAt(plane);
    }

    public void TrimAt(Plane plane)
    {
        foreach (var surface in Surfaces)
        {
            surface.SplitAt(plane);
            surface.TrimAt(plane);
        }
    }

    public void TransformPointsBetween(Plane left, Plane right, Matrix4x4 matrix)
    {
        foreach (var surface in Surfaces) surface.TransformPointsBetween(left, right, matrix);
    }

    public void TransformPointsBetween(float leftX, float rightX, Matrix4x4 matrix)
    {
        foreach (var surface in Surfaces) surface.TransformPointsBetween(leftX, rightX, matrix);
    }

    public void Transform(Matrix4x4 matrix)
    {
        foreach (var surface in Surfaces) surface.Transform(matrix);
    }

    public void WeldEdgesForTiling()
    {
        var bounds = CalculateBounds();
        foreach (var surface in Surfaces) surface.WeldEdgesForTiling(bounds);
    }

    /// <summary>The box of every surface's corners; surfaces without triangles add nothing, and a mesh of none is empty.</summary>
    public Bounds CalculateBounds()
    {
        var bounds = Bounds.Empty;
        foreach (var surface in Surfaces) bounds.Encapsulate(surface.CalculateBounds());
        return bounds;
    }

    /// <summary>
    /// Adds the meshes of an object and its hierarchy to tmesh, each carried by its matrix relative to
    /// its parent, which is its local one. Unlike the merge of chunks, every object is taken and every
    /// renderer stays.
    /// </summary>
    public static void RecursivelyAddMeshes(SceneObject obj, TriangleMesh tmesh)
    {
        var transform = obj.Transform;
        if (obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
            tmesh.AddMesh(mesh, renderer, MatrixExt.Trs(transform.LocalPosition, transform.LocalRotation, transform.LocalScale));
        for (var i = 0; i < transform.ChildCount; i++) RecursivelyAddMeshes(transform.GetChild(i).SceneObject, tmesh);
    }
}
