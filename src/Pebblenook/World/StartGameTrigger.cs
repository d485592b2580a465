using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>The hub's way into a run: the active player entering it starts the game.</summary>
public sealed class StartGameTrigger : Component
{
    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || other.GetComponent<RunPlayer>() is not { } player) return;
        var chunkManager = ChunkManager.Instance!;
        if (player == chunkManager.ActivePlayer) chunkManager.StartGame();
    }
}
