using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// Spikes on a tile: a player that touches them loses a hit point. In a run each spike object
/// hurts a player once; in a designed level every new contact hurts again. Such a tile links
/// nowhere and no path leads over it.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public class SpikeController : Component, ISpikes
{
    private readonly List<PlayerController> _triggeredPlayers = new();
    private readonly List<MeshRenderer> _renderers = new();
    private ChunkManager? _chunkManager;

    protected ChunkManager? RunManager => _chunkManager ??= ChunkManager.Find();

    protected bool IsInPuzzleMode => RunManager is { IsInPuzzleMode: true };

    /// <summary>The spikes may hurt this player again (the puzzle revive arms them for it).</summary>
    public void Reset(PlayerController player) => _triggeredPlayers.Remove(player);

    /// <summary>Switches the spikes' looks off; the trigger stays.</summary>
    public void Hide() => SetShown(false);

    /// <summary>These spikes leave the player alone from now on.</summary>
    public void IgnoreCollision(PlayerController player)
    {
        if (!_triggeredPlayers.Contains(player)) _triggeredPlayers.Add(player);
    }

    public bool IsIgnoring(PlayerController player) => _triggeredPlayers.Contains(player);

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } player) return;
        if (IsIgnoring(player)) return;
        Hurt(player);
    }

    /// <summary>One hit point; in a run the player is spared these spikes afterwards.</summary>
    protected void Hurt(PlayerController player)
    {
        player.Kill(DeathCause.Spikes);
        if (!IsInPuzzleMode) IgnoreCollision(player);
    }

    /// <summary>Spikes kept for the next world come back shown and spare no one.</summary>
    protected override bool ResetForReuse()
    {
        _triggeredPlayers.Clear();
        SetShown(true);
        _chunkManager = null;
        return true;
    }

    private void SetShown(bool shown)
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers) renderer.Enabled = shown;
    }
}
