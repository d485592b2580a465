using Pebblenook.World.Meshes;

namespace Pebblenook.World;

/// <summary>
/// Sits on each chunk parent, the object that groups 8 by 13 tiles of a world, and keeps the
/// chunk's tiles merged into one mesh (made once when the world is generated).
/// </summary>
public sealed class ChunkController : Pebblenook.Engine.Core.Component
{
    private TriangleMesh? _batchedMesh;

    public void Initialize(TriangleMesh batchedMesh) => _batchedMesh = batchedMesh;

    public TriangleMesh? BatchedMesh => _batchedMesh;
}
