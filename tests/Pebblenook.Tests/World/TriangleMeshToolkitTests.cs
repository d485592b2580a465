/*
 * Runs the editing operations of surfaces and meshes on a few hand-made triangles and checks the
 * corners they leave. Corner, Tri and Surface build the input, mostly flat in z = 0 around the
 * plane x = 1, and Corners reads the result back in triangle order, so expected values can be
 * listed corner by corner. The operations change a surface in place, so tests that need the
 * earlier state copy it into a list or array first. The last test works on real scene objects and
 * needs a game host.
 */
using System.Numerics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Tests.Support;
using Pebblenook.World.Meshes;
using Plane = Pebblenook.Engine.Maths.Geometry.Plane;

namespace Pebblenook.Tests.World;

/// <summary>The combiner's editing tools for tileable meshes: cuts, trims, slices, seams and bounds.</summary>
public sealed class TriangleMeshToolkitTests
{
    /// <summary>The plane x = 1, positive towards +x.</summary>
    private static readonly Plane s_atXOne = new(Vector3.UnitX, -1f);

    /// <summary>
    /// Texture coordinates are the position divided by 4, so the right value at a cut point follows
    /// from where it lies. The default normal faces -z, and processed is the mark that point
    /// transforms set and cuts carry over.
    /// </summary>
    private static TriangleVertex Corner(float x, float y, float z = 0f, Vector3? normal = null, byte colour = 0, int processed = 0) => new()
    {
        Pos = new Vector3(x, y, z),
        Normal = normal ?? -Vector3.UnitZ,
        Uv0 = new Vector2(x / 4f, y / 4f),
        Color = new Color32(colour, colour, colour, 255),
        Processed = processed,
    };

    private static Triangle Tri(TriangleVertex a, TriangleVertex b, TriangleVertex c) => new() { V0 = a, V1 = b, V2 = c };

    private static TriangleSurface Surface(params Triangle[] triangles) => new(null, [.. triangles]);

    private static IEnumerable<TriangleVertex> Corners(TriangleSurface surface) => surface.Triangles.SelectMany(t => new[] { t.V0, t.V1, t.V2 });

    /// <summary>
    /// The cross product points to the side the winding faces, and is zero for a triangle without
    /// area; a positive dot product of two of these means neither was turned over.
    /// </summary>
    private static Vector3 Facing(Triangle t) => Vector3.Cross(t.V1.Pos - t.V0.Pos, t.V2.Pos - t.V0.Pos);

    [Fact]
    public void Splitting_cuts_each_crossing_triangle_into_three_along_the_plane_keeping_the_winding()
    {
        var surface = Surface(
            Tri(Corner(-2, 0), Corner(-2, 1), Corner(0, 0)),                                  // wholly behind
            Tri(Corner(0, 0, colour: 10), Corner(2, 0, colour: 20, processed: 1), Corner(0, 2, colour: 30)), // the (2, 0) corner is alone ahead
            Tri(Corner(1, 0), Corner(2, 1), Corner(0, 1)));                                    // one corner on the plane
        var before = surface.Triangles.ToList();

        surface.SplitAt(s_atXOne);

        // The triangle behind stays as one and the two crossing ones become three each: 1 + 3 + 3
        // = 7.
        Assert.Equal(7, surface.Triangles.Count);
        Assert.Equal(before[0], surface.Triangles[0]);
        var cut = surface.Triangles.Skip(1).Take(3).ToList();
        // The first piece starts with the lone corner, followed by the two cut points. The lone
        // corner is 1 ahead of the plane and the others 1 behind, so the cuts fall halfway, at (1,
        // 0) and (1, 1).
        Assert.Equal(new Vector3(2, 0, 0), cut[0].V0.Pos);
        foreach (var point in new[] { cut[0].V1, cut[0].V2 })
        {
            Assert.Equal(0f, s_atXOne.GetDistanceToPoint(point.Pos), 5);
            Assert.Equal(point.Pos.X / 4f, point.Uv0.X, 5);
            // A cut point takes colour and mark from the lone corner whole; blending would give 15
            // or 25 here instead of 20.
            Assert.Equal((byte)20, point.Color.R);
            Assert.Equal(1, point.Processed);
        }
        Assert.All(cut, t => Assert.True(Vector3.Dot(Facing(t), Facing(before[1])) > 0, "a cut triangle turned over"));
        // Zero is allowed here: the third triangle already has the corner (1, 0) on the plane, a
        // cut point falls on that same spot, and one of its pieces has no area.
        Assert.All(surface.Triangles.Skip(4), t => Assert.True(Vector3.Dot(Facing(t), Facing(before[2])) >= 0));
    }

    [Fact]
    public void A_cut_point_between_normals_that_cancel_keeps_the_lone_corners_normal()
    {
        // Both cuts lie halfway between a normal of +z and one of -z, whose blend is the zero
        // vector. Normalising that would give NaN, so the lone corner's -z has to be used.
        var surface = Surface(Tri(Corner(0, 0, normal: Vector3.UnitZ), Corner(2, 0, normal: -Vector3.UnitZ), Corner(0, 2, normal: Vector3.UnitZ)));

        surface.SplitAt(s_atXOne);

        Assert.All(Corners(surface), v => Assert.True(float.IsFinite(v.Normal.X) && v.Normal.Length() > 0.99f, $"normal {v.Normal}"));
        Assert.Equal(-Vector3.UnitZ, surface.Triangles[0].V1.Normal);
        Assert.Equal(-Vector3.UnitZ, surface.Triangles[0].V2.Normal);
    }

    [Fact]
    public void Trimming_a_mesh_splits_it_then_keeps_what_lies_on_or_behind_the_plane()
    {
        var mesh = new TriangleMesh();
        mesh.Surfaces.Add(Surface(Tri(Corner(0, 0), Corner(2, 0), Corner(0, 2)), Tri(Corner(3, 0), Corner(4, 0), Corner(3, 1))));

        mesh.TrimAt(s_atXOne);

        var kept = mesh.Surfaces[0];
        // The first triangle is cut in three and loses the piece around (2, 0), which leaves two;
        // the second lies wholly ahead of the plane and goes.
        Assert.Equal(2, kept.Triangles.Count);
        Assert.All(Corners(kept), v => Assert.True(v.Pos.X <= 1.0001f));
    }

    [Fact]
    public void Points_between_two_planes_move_and_a_corner_on_the_left_plane_does_not()
    {
        var surface = Surface(Tri(Corner(1, 0), Corner(1.5f, 0), Corner(3, 0)));

        // The range runs from x = 1 to x = 2, so of the corners at 1, 1.5 and 3 only the middle
        // one is moved up by 5. A translation must not reach the normals, which are directions.
        surface.TransformPointsBetween(s_atXOne, new Plane(Vector3.UnitX, -2f), Matrix4x4.CreateTranslation(0, 5, 0));

        Assert.Equal([0f, 5f, 0f], Corners(surface).Select(v => v.Pos.Y));
        Assert.All(Corners(surface), v => Assert.Equal(-Vector3.UnitZ, v.Normal));
    }

    [Fact]
    public void Points_strictly_between_two_x_values_move_once_however_often_they_are_moved()
    {
        var surface = Surface(Tri(Corner(1, 0), Corner(1.5f, 0), Corner(2, 0)));
        // System.Numerics applies the left matrix first: the corner (1.5, 0) turns to (0, 1.5) and
        // is then raised to (0, 2.5).
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1, 0);

        surface.TransformPointsBetween(1f, 2f, turn);
        var once = Corners(surface).ToArray();
        // The wider range now takes in all three corners, but the middle one is already marked and
        // stays put. The corner at (1, 0) moves for the first time, to (0, 2).
        surface.TransformPointsBetween(-10f, 10f, turn);
        var twice = Corners(surface).ToArray();

        Assert.Equal(new Vector3(1, 0, 0), once[0].Pos);
        Assert.Equal(new Vector3(2, 0, 0), once[2].Pos);
        Assert.Equal([0, 1, 0], once.Select(v => v.Processed));
        Assert.Equal(0f, once[1].Pos.X, 5);
        Assert.Equal(2.5f, once[1].Pos.Y, 5);
        Assert.Equal(-Vector3.UnitZ, once[1].Normal);
        Assert.Equal(once[1], twice[1]);
        Assert.Equal(2f, twice[0].Pos.Y, 5);
        Assert.Equal([1, 1, 1], twice.Select(v => v.Processed));
    }

    /// <summary>
    /// An empty surface must add no point, not even the origin, to the bounds. In the last case
    /// every x and z is above 99999, so a minimum that started from such a number would come out
    /// too low.
    /// </summary>
    public static TheoryData<string, TriangleSurface[], Bounds> BoundsCases => new()
    {
        { "no surfaces", [], Bounds.Empty },
        { "only an empty surface", [Surface()], Bounds.Empty },
        { "an empty surface before a real one", [Surface(), Surface(Tri(Corner(1, 2), Corner(3, -1), Corner(2, 5)))], Bounds.FromMinMax(new(1, -1, 0), new(3, 5, 0)) },
        { "corners past 99999", [Surface(Tri(Corner(100000, 0, 200000), Corner(150000, 1, 200000), Corner(120000, -300000, 200000)))], Bounds.FromMinMax(new(100000, -300000, 200000), new(150000, 1, 200000)) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_hold_the_corners_of_every_surface_and_nothing_else(string what, TriangleSurface[] surfaces, Bounds expected)
    {
        var mesh = new TriangleMesh();
        mesh.Surfaces.AddRange(surfaces);

        // Comparing inside Assert.True lets a failure name the case through its text.
        Assert.True(expected == mesh.CalculateBounds(), what);
    }

    [Fact]
    public void Welding_gives_the_corners_on_the_seams_a_normal_towards_the_camera_even_beside_an_empty_surface()
    {
        var mesh = new TriangleMesh();
        // A normal tilted away from the camera direction shows which corners were reset and which
        // were left alone.
        var tilted = Vector3.Normalize(new Vector3(1, 1, -1));
        mesh.Surfaces.Add(Surface());
        mesh.Surfaces.Add(Surface(Tri(Corner(0, 0, normal: tilted), Corner(0.5f, 0.5f, normal: tilted), Corner(1.005f, 2, normal: tilted)),
            Tri(Corner(0.3f, 0.3f, normal: tilted), Corner(1, 0.6f, normal: tilted), Corner(0.5f, 1.995f, normal: tilted))));

        mesh.WeldEdgesForTiling();

        // The corners at (0, 0), (1.005, 2), (1, 0.6) and (0.5, 1.995) are reset and the two inner
        // ones keep their tilt. Corners 0.005 apart across a seam both count, so the match has
        // some tolerance.
        Assert.Equal([true, false, true, false, true, true], Corners(mesh.Surfaces[1]).Select(v => v.Normal == new Vector3(0, 0, -1)));
    }

    [Fact]
    public void The_array_builders_list_every_corner_in_order_and_fill_a_given_array_whole()
    {
        var surface = Surface(Tri(Corner(0, 0), Corner(1, 0), Corner(0, 1)));
        var positions = new List<Vector3> { Vector3.One };
        // The builder appends: the position already in the list stays in front.
        surface.CreateVertices(positions);
        var indices = new List<int>();
        surface.CreateTriangles(indices, 4);
        var array = new int[6];
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Runtime.Logger.Listener += entry => log.Add(entry.Message);

        // The array has six places for a surface of three corners. Each place gets the offset plus
        // its own index, 3 to 8, and the mismatch is logged instead of thrown.
        surface.CreateTriangles(array, 3);

        Assert.Equal([Vector3.One, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], positions);
        Assert.Equal([4, 5, 6], indices);
        Assert.Equal([3, 4, 5, 6, 7, 8], array);
        Assert.Contains("Results length is: 6, triangles length is: 3, offset is: 3", log);
    }

    [Fact]
    public void A_copy_has_the_same_triangles_in_a_list_of_its_own()
    {
        var material = new Material(ShaderKind.Lit, "Ground");
        var surface = new TriangleSurface(material, [Tri(Corner(0, 0), Corner(1, 0), Corner(0, 1))]) { UsingColours = true };

        var copy = surface.Copy();
        // Moving the copy and then reading both surfaces proves that the triangles are not shared,
        // while the material still is.
        copy.Transform(Matrix4x4.CreateTranslation(1, 0, 0));

        Assert.Same(material, copy.Mat);
        Assert.True(copy.UsingColours);
        Assert.Null(copy.Dummy);
        Assert.Equal(0f, surface.Triangles[0].V0.Pos.X);
        Assert.Equal(1f, copy.Triangles[0].V0.Pos.X);
    }

    [Fact]
    public void Adding_a_hierarchy_takes_each_mesh_relative_to_its_parent_and_keeps_every_renderer()
    {
        using var game = new GameTestHost();
        var builder = new MeshBuilder();
        builder.AddQuad(new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), -Vector3.UnitZ, Color.White, 0);
        var root = game.Create("Root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = game.Create("Child");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 3, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // This static form pays no heed to the tag and destroys no renderer, unlike the instance
        // method of the same name, which skips tagged objects and takes the renderers it merges.
        child.Tag = TriangleMesh.DoNotMergeTag;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh();
        var mesh = new TriangleMesh();

        TriangleMesh.RecursivelyAddMeshes(root, mesh);
        game.Host.Step();

        Assert.True(Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse));
        // Multiplying by the root's inverse takes out its offset of 10 and its scale of 2, so the
        // child's height counts as 3, not as the 6 it has in the world.
        var relative = child.Transform.LocalToWorld * inverse;
        var expected = renderer.Mesh!.Vertices.Select(v => relative.MultiplyPoint(v));
        var added = Corners(mesh.Surfaces.Single()).Select(v => v.Pos).Distinct();
        Assert.All(added, p => Assert.Contains(expected, e => Vector3.Distance(e, p) < 1e-4f));
        Assert.False(renderer.IsDestroyed);
    }
}
