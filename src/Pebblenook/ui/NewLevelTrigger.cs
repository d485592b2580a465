using System.Numerics;
using Pebblenook.Engine;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI;

/// <summary>
/// The exit trigger below each world: the active player reaching it finishes the world. Reviving
/// the player on arrival and the finished flag that decides races come with the player's health
/// and the races.
/// </summary>
public sealed class NewLevelTrigger : Component, IWorldExit
{
    /// <summary>Puts the trigger at a new place, below the world it closes.</summary>
    public void ResetTrigger(Vector3 newPos) => Transform.Position = newPos;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerController>() is not { } player) return;
        var chunkManager = ChunkManager.Instance!;
        if (player != chunkManager.ActivePlayer || chunkManager.IsInRace) return;
        chunkManager.FinishWorld();
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }
}
