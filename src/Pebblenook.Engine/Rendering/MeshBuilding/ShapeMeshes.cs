/*
 * Builds single-sub-mesh shapes: each method fills a fresh MeshBuilder with one shape and returns
 * its mesh, so calls share no state.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering.MeshBuilding;

/// <summary>Flat shapes facing the camera (-z), centred on the origin.</summary>
public static class ShapeMeshes
{
    public static Mesh Quad(Vector2 size, Color color)
    {
        var builder = new MeshBuilder();
        var h = new Vector3(size * 0.5f, 0);
        // Corners run clockwise from the bottom left as the camera sees them, putting uv (0,0)
        // there and (1,1) at top right.
        builder.AddQuad(new Vector3(-h.X, -h.Y, 0), new Vector3(-h.X, h.Y, 0), new Vector3(h.X, h.Y, 0), new Vector3(h.X, -h.Y, 0),
            -Vector3.UnitZ, color);
        return builder.ToMesh("Quad");
    }

    public static Mesh Disc(float radius, int segments, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddDisc(Vector3.Zero, radius, segments, color);
        return builder.ToMesh("Disc");
    }

    public static Mesh Ring(float innerRadius, float outerRadius, int segments, Color color)
    {
        var builder = new MeshBuilder();
        // Fewer than 3 segments become 3; 8 segments give 16 vertices and 16 triangles.
        builder.AddRing(Vector3.Zero, innerRadius, outerRadius, segments, color);
        return builder.ToMesh("Ring");
    }
}
