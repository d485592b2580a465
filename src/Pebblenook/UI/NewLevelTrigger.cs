using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI;

/// <summary>
/// The exit trigger below each world: the active player reaching it is revived if it fell in with
/// no hit points left and finishes the world. Whoever arrives, the trigger remembers that the
/// exit was reached, so a racer that gets there first makes the active player's arrival a lost race.
/// The active player finishes a world once, however often its colliders touch the trigger.
/// </summary>
public sealed class NewLevelTrigger : Component, IWorldExit
{
    private bool _areChildrenDisabled;
    private bool _activePlayerArrived;

    /// <summary>Some player has reached the exit since it was placed.</summary>
    public bool HasFinishedLevel { get; private set; }

    protected override void OnStarted() => DisableChildren();

    /// <summary>Puts the trigger at a new place, below the world it closes, ready for a new arrival.</summary>
    public void ResetTrigger(Vector3 newPos)
    {
        HasFinishedLevel = false;
        _activePlayerArrived = false;
        Transform.Position = newPos;
    }

    /// <summary>Hides every child of the trigger, once.</summary>
    public void DisableChildren()
    {
        if (_areChildrenDisabled) return;
        _areChildrenDisabled = true;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } player) return;
        var chunkManager = ChunkManager.Instance!;
        if (player == chunkManager.ActivePlayer && !_activePlayerArrived)
        {
            _activePlayerArrived = true;
            player.Revive(false);
            // A racer that arrived first makes it a lost race.
            if (chunkManager.IsInRace) chunkManager.FinishRace(!HasFinishedLevel);
            else chunkManager.FinishWorld();
            DisableChildren();
        }
        HasFinishedLevel = true;
    }
}
