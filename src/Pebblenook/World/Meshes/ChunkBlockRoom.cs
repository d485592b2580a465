using Pebblenook.Engine.Rendering;

namespace Pebblenook.World.Meshes;

/// <summary>
/// The room one material's shown surface needs for a world's chunks, wherever the player goes:
/// the vertices of the largest block of 3 by 3 chunks, with room to spare for the gaps the chunks
/// that went out of view leave, and whether any chunk carries colours for the material.
/// </summary>
internal sealed class ChunkBlockRoom
{
    /// <summary>
    /// Room made per vertex of the largest block: newcomers do not always fit the gaps between the
    /// chunks still shown (a fall spreads them over up to 1.6 blocks).
    /// </summary>
    private const int RoomPerBlock = 2;

    /// <summary>Vertices of the material by chunk cell, kept from world to world.</summary>
    private int[] _chunkVertices = [];

    public (int Vertices, bool Colours) Measure(IChunkMeshes grid, Material? mat)
    {
        var (columns, rows) = (grid.ChunkColumns, grid.ChunkRows);
        if (_chunkVertices.Length < columns * rows) _chunkVertices = new int[columns * rows];
        var colours = CountChunkVertices(grid, mat, columns, rows);
        return (RoomPerBlock * LargestBlock(columns, rows), colours);
    }

    /// <summary>Each chunk's vertices of the material by chunk cell; whether any chunk carries colours for it.</summary>
    private bool CountChunkVertices(IChunkMeshes grid, Material? mat, int columns, int rows)
    {
        var colours = false;
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var vertices = 0;
                if (grid.ChunkMesh(x, y) is { } mesh)
                    foreach (var source in mesh.Surfaces)
                    {
                        if (source.Mat != mat) continue;
                        vertices += source.UsedVertexCount;
                        colours |= source.UsingColours;
                    }
                _chunkVertices[y * columns + x] = vertices;
            }
        return colours;
    }

    /// <summary>The most vertices counted in any 3 by 3 block of chunk cells (blocks at the edges hold fewer).</summary>
    private int LargestBlock(int columns, int rows)
    {
        var largest = 0;
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var block = 0;
                for (var by = Math.Max(y - 1, 0); by <= Math.Min(y + 1, rows - 1); by++)
                    for (var bx = Math.Max(x - 1, 0); bx <= Math.Min(x + 1, columns - 1); bx++)
                        block += _chunkVertices[by * columns + bx];
                largest = Math.Max(largest, block);
            }
        return largest;
    }
}
