using Pebblenook.Engine;

namespace Pebblenook.World;

/// <summary>The root of a placed designed level. For now it keeps the checkpoint the player touched last, where a revive in the level puts the player.</summary>
public sealed class PuzzleChunk : Component
{
    /// <summary>The object a checkpoint stands on; none until one is touched.</summary>
    public SceneObject? RespawnPoint { get; set; }
}
