using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// Pushes a player standing in it one tile in a fixed direction. On arrow ground in a generated
/// world each player is pushed once (the user's player hides the arrow); animals may be pushed
/// again. In designed levels it pushes whenever a player stands in it. A push that cannot start
/// yet (the player in the air) is tried again on the next physics step of contact. A turning
/// arrow's animation turns the push round as its arrow turns.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class ForcedMoveTrigger : Component
{
    [field: Designer] public Vector3 Direction { get; set; } = Vector3.UnitX;

    private readonly HashSet<PlayerController> _players = new();
    private DirectionalGround? _directionalGround;

    protected override void OnStarted() => _directionalGround = GetComponentInParent<DirectionalGround>();

    protected override void OnTriggerEntered(BoxCollider other) => OnTriggerStaying(other);

    protected override void OnTriggerStaying(BoxCollider other) => ForceMove(TriggerPlayers.Of(other));

    /// <summary>The push goes the other way from now on (an animation event sends it).</summary>
    public void Invert() => Direction *= -1f;

    public void ForceMove(PlayerController? pController)
    {
        if (pController == null || pController.IsMoving) return;
        if (ChunkManager.Find() is { IsInPuzzleMode: true })
        {
            pController.ForceMove(Direction);
            return;
        }
        if (_players.Contains(pController) || pController.GetIsBlocked(Direction) || !pController.ForceMove(Direction)) return;
        if (pController.IsAnimal || _directionalGround == null) return;
        _players.Add(pController);
        if (pController.IsActivePlayer) _directionalGround.HideVisual();
    }
}
