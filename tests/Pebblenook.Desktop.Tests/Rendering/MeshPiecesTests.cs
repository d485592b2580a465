/*
 * Checks how MeshPieces splits a mesh into pieces and which vertex and index ranges each Sync
 * marks for sending. Triangles builds a small mesh and Synced gives pieces that already hold it; a
 * test then alters the mesh, passes TakeChanges to Sync and reads the piece's ranges and its Grew
 * flag. Most tests also look up positions through the piece's indices and compare them with the
 * mesh, so a range that is too small and a wrong copy both show. The last tests use meshes too
 * large for one piece.
 */
using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>Cutting a mesh into GPU pieces and finding what must be sent again after a change.</summary>
public sealed class MeshPiecesTests
{
    /// <summary>
    /// A refillable mesh of the given triangles out of room for 12, each corner its own vertex at (i, 0, 0);
    /// with every attribute it lends the piece its arrays, with positions alone they are copied.
    /// </summary>
    private static Mesh Triangles(int count, bool everyAttribute = false)
    {
        // Since vertex i sits at x = i, a position found in a piece tells which mesh vertex it
        // came from.
        var mesh = new Mesh { Vertices = Enumerable.Range(0, 36).Select(i => new Vector3(i, 0, 0)).ToArray() };
        if (everyAttribute)
        {
            mesh.Normals = new Vector3[36];
            mesh.Uvs = new Vector2[36];
            mesh.Colors = new Color32[36];
        }
        // The arrays keep all 36 entries while the counts limit what is in use, so a test can grow
        // or shrink the mesh without assigning new ones.
        mesh.SetTriangles(Enumerable.Range(0, 36).ToArray(), 0, 3 * count);
        mesh.SetVertexCount(3 * count);
        return mesh;
    }

    private static MeshPieces Synced(Mesh mesh)
    {
        var pieces = new MeshPieces();
        // Drops the changes noted while the mesh was built, so that the test's next TakeChanges
        // reports just its own. The first Sync is told to take everything instead.
        mesh.TakeChanges();
        pieces.Sync(mesh, new MeshChanges(0, 0, false, All: true));
        return pieces;
    }

    public static TheoryData<string, Action<Mesh>, (int, int), (int, int), bool, bool> Changes
    {
        get
        {
            var data = new TheoryData<string, Action<Mesh>, (int, int), (int, int), bool, bool>();
            // Each change runs twice, with copied and with lent arrays, and must send the same
            // ranges both ways.
            foreach (var lent in new[] { false, true })
                foreach (var (change, apply, vertices, indices, grew) in s_changes)
                    data.Add(change, apply, vertices, indices, grew, lent);
            return data;
        }
    }

    /// <summary>
    /// Ranges are start and end, the end not included, and (0, 0) means nothing to send. The mesh
    /// starts with 6 triangles, so 18 vertices and 18 indices: leaving out the third triangle keeps
    /// indices 0 to 5 and gives (6, 15). New vertex arrays are expected to send all 36 slots,
    /// though the triangles use 18.
    /// </summary>
    private static readonly (string, Action<Mesh>, (int, int), (int, int), bool)[] s_changes =
    [
        ("vertices written in place", m => { m.Vertices[7] = new Vector3(0, 7, 0); m.MarkVerticesChanged(7, 2); }, (7, 9), (0, 0), false),
        ("fewer triangles over the same indices", m => { m.SetTriangles(m.GetTriangles(0), 0, 15); m.SetVertexCount(15); }, (0, 0), (0, 0), false),
        ("the last two triangles swapped", m => { var t = m.GetTriangles(0); (t[12], t[13], t[14], t[15], t[16], t[17]) = (15, 16, 17, 12, 13, 14); m.SetTriangles(t, 0, 18); }, (0, 0), (12, 18), false),
        ("a triangle in the middle left out", m => m.SetTriangles([0, 1, 2, 3, 4, 5, 9, 10, 11, 12, 13, 14, 15, 16, 17], 0), (0, 0), (6, 15), false),
        ("one triangle more", m => { m.SetTriangles(m.GetTriangles(0), 0, 21); m.SetVertexCount(21); }, (18, 21), (18, 21), false),
        ("outgrowing the room", m => { m.SetTriangles(m.GetTriangles(0), 0, 36); m.SetVertexCount(36); }, (0, 36), (0, 36), true),
        ("new vertex arrays", m => m.Vertices = m.Vertices.ToArray(), (0, 36), (0, 18), true),
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_what_differs_from_the_last_sync_is_sent_again(string change, Action<Mesh> apply, (int, int) vertices, (int, int) indices, bool grew, bool lent)
    {
        var mesh = Triangles(6, everyAttribute: lent);
        var pieces = Synced(mesh);
        // Held on to so that the later check can tell that Sync updated this same object and did
        // not replace it.
        var piece = pieces.Piece(0, 0);
        Assert.True(piece.Grew);

        apply(mesh);
        pieces.Sync(mesh, mesh.TakeChanges());

        Assert.Same(piece, pieces.Piece(0, 0));
        Assert.True((vertices, indices, grew) == (piece.ChangedVertices, piece.ChangedIndices, piece.Grew),
            $"{change}: sent {piece.ChangedVertices} and {piece.ChangedIndices}, grew {piece.Grew}");
        // Whatever was sent, the piece now holds the mesh as it is.
        Assert.Equal(mesh.VertexCount, piece.VertexCount);
        // Compares the arrays themselves, not their contents: a lent array is the mesh's own, a
        // copied one is not.
        Assert.Equal(lent, piece.Positions == mesh.Vertices);
        // Compares the corners' positions rather than the index numbers, since what is drawn is
        // what must match.
        Assert.Equal(mesh.GetIndices(0).ToArray().Select(i => mesh.Vertices[i]), piece.Indices[..piece.IndexCount].Select(i => piece.Positions[i]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_vertex_changed_while_its_slot_was_out_of_use_is_sent_when_the_slot_comes_back(bool lent)
    {
        var mesh = Triangles(6, everyAttribute: lent);
        var pieces = Synced(mesh);
        mesh.SetTriangles(mesh.GetTriangles(0), 0, 9);
        mesh.SetVertexCount(9);
        pieces.Sync(mesh, mesh.TakeChanges());

        // Slot 12 lies past the 9 vertices in use, and the write is not marked as a change. The
        // piece has to pick it up when the count returns to 18.
        mesh.Vertices[12] = new Vector3(0, 12, 0);
        mesh.SetTriangles(mesh.GetTriangles(0), 0, 18);
        mesh.SetVertexCount(18);
        pieces.Sync(mesh, mesh.TakeChanges());

        var piece = pieces.Piece(0, 0);
        // All the slots that came back are sent, 9 to 17, not just the altered one.
        Assert.Equal((9, 18), piece.ChangedVertices);
        Assert.Equal(new Vector3(0, 12, 0), piece.Positions[12]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Released_pieces_take_another_mesh_whole(bool lent)
    {
        // The first mesh is of the other kind, so pieces that copied must now borrow, and the
        // other way round; anything left from before the release would show.
        var pieces = Synced(Triangles(12, everyAttribute: !lent));
        pieces.Release();
        Assert.Equal(0, pieces.SubMeshCount);

        var mesh = Triangles(4, everyAttribute: lent);
        mesh.Vertices[5] = new Vector3(0, 5, 0);
        pieces.Sync(mesh, new MeshChanges(0, 0, false, All: true));

        var piece = pieces.Piece(0, 0);
        Assert.True(piece.Grew);
        // Four triangles use 12 vertices and 12 indices, and the ranges cover those, not the room
        // for 36.
        Assert.Equal(((0, 12), (0, 12)), (piece.ChangedVertices, piece.ChangedIndices));
        Assert.Equal(mesh.GetIndices(0).ToArray().Select(i => mesh.Vertices[i]), piece.Indices[..piece.IndexCount].Select(i => piece.Positions[i]));
    }

    [Fact]
    public void A_sub_mesh_past_the_sixteen_bit_limit_is_cut_into_pieces_each_numbering_its_vertices_as_first_used()
    {
        // These make 90,000 vertices. A full piece takes 21,845 triangles, or 65,535 vertices,
        // which leaves 24,465 for the second.
        const int triangles = 30_000;
        var mesh = new Mesh { Vertices = Enumerable.Range(0, 3 * triangles).Select(i => new Vector3(i, 0, 0)).ToArray() };
        mesh.SetTriangles(Enumerable.Range(0, 3 * triangles).ToArray(), 0);

        var pieces = Synced(mesh);

        Assert.Equal(2, pieces.PieceCount(0));
        Assert.Equal(3 * triangles, pieces.Piece(0, 0).VertexCount + pieces.Piece(0, 1).VertexCount);
        var second = pieces.Piece(0, 1);
        // The second piece's first corner must be the mesh vertex that follows the last one of the
        // full first piece.
        Assert.Equal(new Vector3(MeshPieces.MaxPieceVertices, 0, 0), second.Positions[second.Indices[0]]);
    }

    /// <summary>Triangle counts: three full pieces of 21845 and a part-filled fourth.</summary>
    private const int PastTheLimit = 70_000;

    /// <summary>
    /// The number is how many leading pieces must stay unsent. The last triangle is in the fourth
    /// piece, so 3 stay; triangle 21,850 is past the 21,845 of the first piece, so 1 stays; a
    /// change to the first triangle leaves none.
    /// </summary>
    public static TheoryData<string, Func<int[], int[]>, int> IndexChangesPastTheLimit => new()
    {
        { "the last triangle left out", t => t[..^3], 3 },
        { "a triangle of the second piece left out", t => [.. t[..(3 * 21_850)], .. t[(3 * 21_851)..]], 1 },
        { "the first triangle turned round", t => [t[2], t[1], t[0], .. t[3..]], 0 },
    };

    [Theory]
    [MemberData(nameof(IndexChangesPastTheLimit))]
    public void New_indices_past_the_sixteen_bit_limit_leave_the_pieces_before_the_first_changed_triangle_unsent_and_draw_the_mesh_as_it_is(
        string change, Func<int[], int[]> changed, int kept)
    {
        var mesh = new Mesh { Vertices = Enumerable.Range(0, 3 * PastTheLimit).Select(i => new Vector3(i, 0, 0)).ToArray() };
        mesh.SetTriangles(Enumerable.Range(0, 3 * PastTheLimit).ToArray(), 0);
        var pieces = Synced(mesh);
        // Made into a list before the mesh changes, as a lazy query would read the pieces after
        // the second Sync and compare them with themselves.
        var before = Enumerable.Range(0, pieces.PieceCount(0)).Select(p => pieces.Piece(0, p)).ToList();

        mesh.SetTriangles(changed(mesh.GetTriangles(0)), 0);
        // A vertex change in the first piece comes together with the new indices, to show that a
        // piece whose indices are kept still gets its vertex update.
        mesh.Vertices[7] = new Vector3(0, 7, 0);
        mesh.MarkVerticesChanged(7, 1);
        pieces.Sync(mesh, mesh.TakeChanges());

        for (var p = 0; p < kept; p++)
        {
            var piece = pieces.Piece(0, p);
            Assert.Same(before[p], piece);
            // A kept piece has no indices to send, and the first alone has a vertex range, (7, 8)
            // for vertex 7. When no piece is kept, the comparison below does the checking.
            Assert.True((false, default, p == 0 ? (7, 8) : default) == (piece.Grew, piece.ChangedIndices, piece.ChangedVertices),
                $"{change}: piece {p} grew {piece.Grew}, sent {piece.ChangedVertices} and {piece.ChangedIndices}");
        }
        // Walks the pieces as they are now, since their number may have changed, and joins their
        // corners in order to get the whole mesh back.
        var drawn = Enumerable.Range(0, pieces.PieceCount(0)).Select(p => pieces.Piece(0, p))
            .SelectMany(piece => piece.Indices[..piece.IndexCount].Select(i => piece.Positions[i]));
        Assert.Equal(mesh.GetIndices(0).ToArray().Select(i => mesh.Vertices[i]), drawn);
    }
}
