namespace Pebblenook.World.Meshes;

/// <summary>A world's merged chunk meshes by chunk cell, for the shown mesh to make room for them.</summary>
public interface IChunkMeshes
{
    int ChunkColumns { get; }
    int ChunkRows { get; }

    /// <summary>The merged mesh of the chunk at chunk coordinates; none for a cell without a chunk or mesh.</summary>
    TriangleMesh? ChunkMesh(int x, int y);
}
