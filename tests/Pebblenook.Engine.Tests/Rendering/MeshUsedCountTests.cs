/*
 * Checks that a mesh whose arrays are longer than what is in use works on the used part alone, and
 * that it reports an edit to its backend once. Both tests start from the same six-vertex strip.
 * The first shortens the counts and reads back bounds, a merge, a copy and normals; the second
 * empties the change record, applies one edit and compares what TakeChanges hands over.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Engine.Tests.Rendering;

/// <summary>A mesh refilled in place: arrays longer than what is in use, and what its backend must send again.</summary>
public sealed class MeshUsedCountTests
{
    /// <summary>Six vertices along x at 0..5 with two triangles over them.</summary>
    private static Mesh Strip()
    {
        var mesh = new Mesh
        {
            Vertices = Enumerable.Range(0, 6).Select(i => new Vector3(i, i % 2, 0)).ToArray(),
            Colors = Enumerable.Repeat(new Color32(1, 2, 3, 4), 6).ToArray(),
        };
        mesh.SetTriangles([0, 1, 2, 3, 4, 5], 0);
        return mesh;
    }

    [Fact]
    public void Only_the_vertices_and_indices_in_use_count_for_bounds_normals_copies_and_merges()
    {
        var mesh = Strip();
        var vertices = mesh.Vertices;

        // The six-entry index array goes back in with a count of 3, so its last three indices must
        // stop counting.
        mesh.SetTriangles(mesh.GetTriangles(0), 0, 3);
        mesh.SetVertexCount(3);

        Assert.Same(vertices, mesh.Vertices);
        Assert.Equal((3, 3), (mesh.VertexCount, mesh.GetIndexCount(0)));
        Assert.Equal([0, 1, 2], mesh.GetIndices(0).ToArray());
        // Vertices 0 to 2 are (0,0,0), (1,1,0) and (2,0,0); had the unused ones counted, the
        // maximum x would be 5.
        Assert.Equal(new Vector3(2, 1, 0), mesh.Bounds.Max);
        var builder = new MeshBuilder();
        builder.AddMesh(mesh, Matrix4x4.Identity);
        var merged = builder.ToMesh();
        Assert.Equal((3, 3), (merged.VertexCount, merged.Triangles.Length));
        var copy = mesh.Clone();
        Assert.Equal((3, 3), (copy.VertexCount, copy.GetIndexCount(0)));
        mesh.RecalculateNormals();
        // Vertex 4 lies past the used count, so its slot exists in the array but stays zero.
        Assert.Equal(Vector3.Zero, mesh.Normals[4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetVertexCount(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 0, 6));
    }

    /// <summary>
    /// Expected values give the first changed vertex, the end past the last one, whether indices
    /// changed, and whether an array was replaced or the whole mesh marked. Marking (4, 1) and (1,
    /// 2) covers 4..5 and 1..3, which join into the single range 1..5, untouched vertex 3 included.
    /// </summary>
    public static TheoryData<string, Action<Mesh>, MeshChanges> Edits => new()
    {
        { "nothing", _ => { }, MeshChanges.None },
        { "two ranges written in place", m => { m.MarkVerticesChanged(4, 1); m.MarkVerticesChanged(1, 2); }, new MeshChanges(1, 5, false, false) },
        { "indices refilled", m => m.SetTriangles(m.GetTriangles(0), 0, 3), new MeshChanges(0, 0, true, false) },
        { "a range and the indices", m => { m.MarkVerticesChanged(2, 2); m.SetTriangles([0, 1, 2], 0); }, new MeshChanges(2, 4, true, false) },
        { "an array replaced", m => { m.MarkVerticesChanged(2, 2); m.Uvs = new Vector2[6]; }, new MeshChanges(2, 4, false, true) },
        { "marked changed", m => m.MarkChanged(), new MeshChanges(0, 0, false, true) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_backend_takes_what_changed_since_it_last_looked(string edit, Action<Mesh> apply, MeshChanges expected)
    {
        var mesh = Strip();
        // Discards whatever building the strip recorded, so the next take holds the edit alone.
        mesh.TakeChanges();
        var version = mesh.Version;

        apply(mesh);

        Assert.True(expected == mesh.TakeChanges(), edit);
        Assert.Equal(!expected.IsEmpty, mesh.Version != version);
        Assert.True(mesh.TakeChanges().IsEmpty, edit);
    }
}
