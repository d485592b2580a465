using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>Cutting a mesh into GPU pieces and finding what must be sent again after a change.</summary>
public sealed class MeshPiecesTests
{
    /// <summary>A refillable mesh of the given triangles out of room for 12, each corner its own vertex at (i, 0, 0).</summary>
    private static Mesh Triangles(int count)
    {
        var mesh = new Mesh { Vertices = Enumerable.Range(0, 36).Select(i => new Vector3(i, 0, 0)).ToArray() };
        mesh.SetTriangles(Enumerable.Range(0, 36).ToArray(), 0, 3 * count);
        mesh.SetVertexCount(3 * count);
        return mesh;
    }

    private static MeshPieces Synced(Mesh mesh)
    {
        var pieces = new MeshPieces();
        mesh.TakeChanges();
        pieces.Sync(mesh, new MeshChanges(0, 0, false, All: true));
        return pieces;
    }

    public static TheoryData<string, Action<Mesh>, (int, int), (int, int), bool> Changes => new()
    {
        { "vertices written in place", m => { m.Vertices[7] = new Vector3(0, 7, 0); m.MarkVerticesChanged(7, 2); }, (7, 9), (0, 0), false },
        { "fewer triangles over the same indices", m => { m.SetTriangles(m.GetTriangles(0), 0, 15); m.SetVertexCount(15); }, (0, 0), (0, 0), false },
        { "the last two triangles swapped", m => { var t = m.GetTriangles(0); (t[12], t[13], t[14], t[15], t[16], t[17]) = (15, 16, 17, 12, 13, 14); m.SetTriangles(t, 0, 18); }, (0, 0), (12, 18), false },
        { "a triangle in the middle left out", m => m.SetTriangles([0, 1, 2, 3, 4, 5, 9, 10, 11, 12, 13, 14, 15, 16, 17], 0), (0, 0), (6, 15), false },
        { "one triangle more", m => { m.SetTriangles(m.GetTriangles(0), 0, 21); m.SetVertexCount(21); }, (18, 21), (18, 21), false },
        { "outgrowing the room", m => { m.SetTriangles(m.GetTriangles(0), 0, 36); m.SetVertexCount(36); }, (0, 36), (0, 36), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_what_differs_from_the_last_sync_is_sent_again(string change, Action<Mesh> apply, (int, int) vertices, (int, int) indices, bool grew)
    {
        var mesh = Triangles(6);
        var pieces = Synced(mesh);
        var piece = pieces.Piece(0, 0);
        Assert.True(piece.Grew);

        apply(mesh);
        pieces.Sync(mesh, mesh.TakeChanges());

        Assert.Same(piece, pieces.Piece(0, 0));
        Assert.True((vertices, indices, grew) == (piece.ChangedVertices, piece.ChangedIndices, piece.Grew),
            $"{change}: sent {piece.ChangedVertices} and {piece.ChangedIndices}, grew {piece.Grew}");
        // Whatever was sent, the piece now holds the mesh as it is.
        Assert.Equal(mesh.VertexCount, piece.VertexCount);
        Assert.Equal(mesh.GetIndices(0).ToArray().Select(i => mesh.Vertices[i]), piece.Indices[..piece.IndexCount].Select(i => piece.Positions[i]));
    }

    [Fact]
    public void A_vertex_changed_while_its_slot_was_out_of_use_is_sent_when_the_slot_comes_back()
    {
        var mesh = Triangles(6);
        var pieces = Synced(mesh);
        mesh.SetTriangles(mesh.GetTriangles(0), 0, 9);
        mesh.SetVertexCount(9);
        pieces.Sync(mesh, mesh.TakeChanges());

        mesh.Vertices[12] = new Vector3(0, 12, 0);
        mesh.SetTriangles(mesh.GetTriangles(0), 0, 18);
        mesh.SetVertexCount(18);
        pieces.Sync(mesh, mesh.TakeChanges());

        var piece = pieces.Piece(0, 0);
        Assert.Equal((9, 18), piece.ChangedVertices);
        Assert.Equal(new Vector3(0, 12, 0), piece.Positions[12]);
    }

    [Fact]
    public void A_sub_mesh_past_the_sixteen_bit_limit_is_cut_into_pieces_each_numbering_its_vertices_as_first_used()
    {
        const int triangles = 30_000;
        var mesh = new Mesh { Vertices = Enumerable.Range(0, 3 * triangles).Select(i => new Vector3(i, 0, 0)).ToArray() };
        mesh.SetTriangles(Enumerable.Range(0, 3 * triangles).ToArray(), 0);

        var pieces = Synced(mesh);

        Assert.Equal(2, pieces.PieceCount(0));
        Assert.Equal(3 * triangles, pieces.Piece(0, 0).VertexCount + pieces.Piece(0, 1).VertexCount);
        var second = pieces.Piece(0, 1);
        Assert.Equal(new Vector3(MeshPieces.MaxPieceVertices, 0, 0), second.Positions[second.Indices[0]]);
    }
}
