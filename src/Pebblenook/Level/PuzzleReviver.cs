using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// In a designed level nobody is asked to revive: a player who has died comes back by itself a
/// moment later, above the level's respawn point, with the spikes it lay on and the level's
/// graves, ice and ghost spawners armed for it again, and its puppies back where they waited.
/// </summary>
public sealed class PuzzleReviver : MonoSingleton<PuzzleReviver>
{
    /// <summary>Units above the respawn point a revived player drops from.</summary>
    public const float RespawnHeight = 10f;

    /// <summary>Seconds from a death to the revive.</summary>
    [field: Designer] public float ReviveWaitTime { get; set; } = 2.25f;

    private readonly List<PlayerController> _revivingPlayers = new();
    private ChunkManager? _chunkManager;

    protected override void OnFrame()
    {
        _chunkManager ??= ChunkManager.Find();
        if (_chunkManager is not { IsInPuzzleMode: true }) return;
        foreach (var runPlayer in _chunkManager.Players)
            if (runPlayer is PlayerController player && player.Exists() && player.IsDying && !_revivingPlayers.Contains(player))
                StartTask(ReviveLater(player));
    }

    private IEnumerator ReviveLater(PlayerController player)
    {
        _revivingPlayers.Add(player);
        yield return Wait.Seconds(ReviveWaitTime);
        Revive(player);
        _revivingPlayers.Remove(player);
    }

    /// <summary>Brings a dead player back in the placed level; nothing for a player who is alive or gone.</summary>
    public void Revive(PlayerController player)
    {
        if (!player.Exists() || player.IsAlive || _chunkManager?.DesignedLevelRef is not { } level || !level.Exists()) return;
        SpikesBelow(player)?.Reset(player);
        foreach (var grave in level.GetComponentsInChildren<GraveTrigger>()) grave.Reset();
        foreach (var ice in level.GetComponentsInChildren<CrumblingGround>()) ice.Reset(player);
        foreach (var spawner in level.GetComponentsInChildren<TurnGhostSpawner>()) spawner.Reset(player);
        foreach (var puppy in Puppies(level)) puppy.Reset(player);
        foreach (var trigger in level.GetComponentsInChildren<DirectionInputTrigger>()) trigger.Unsubscribe();
        player.Revive(false);
        var respawn = level.GetComponent<PuzzleChunk>()?.RespawnPoint;
        var at = respawn.Exists() ? respawn!.Transform.Position : _chunkManager.SpawnPos;
        player.Transform.Position = at + new Vector3(0f, RespawnHeight, 0f);
    }

    /// <summary>
    /// Every puppy of the level, hidden ones too: the untouched copies a caught puppy left, and the
    /// puppies that followed the player out under the world's root.
    /// </summary>
    private IEnumerable<MiniPlayer> Puppies(SceneObject level)
    {
        var puppies = level.GetComponentsInChildren<MiniPlayer>(includeInactive: true);
        if (_chunkManager!.WorldChild is { } worldRoot) puppies.AddRange(worldRoot.GetComponentsInChildren<MiniPlayer>(includeInactive: true));
        return puppies.Distinct();
    }

    /// <summary>The spikes on the tile one unit below the player, if that tile carries any.</summary>
    private SpikeController? SpikesBelow(PlayerController player) =>
        _chunkManager!.GetGroundObject(player.Transform.Position - Vector3.UnitY)?.SpawnedObj?.GetComponent<SpikeController>();
}
