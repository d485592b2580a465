using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Player;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// Makes a twin of a player that touches it: a copy one tile to its left that repeats every move
/// input the player receives, so the user steers two characters at once. Each player, and each
/// twin, is copied once by a given trigger. The copy is a player of its own (its own hit points
/// and input gate), not the active player and not one the run manager keeps.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class TwinTrigger : Component
{
    private readonly List<PlayerController> _activatedPlayers = new();

    protected override void OnTriggerEntered(BoxCollider other) => OnTriggerStaying(other);

    /// <summary>A player that arrives mid-step is copied once the step has ended.</summary>
    protected override void OnTriggerStaying(BoxCollider other)
    {
        if (TriggerPlayers.Of(other) is not { } player || _activatedPlayers.Contains(player) || player.IsMoving) return;
        _activatedPlayers.Add(player);
        _activatedPlayers.Add(MakeTwin(player));
    }

    private static PlayerController MakeTwin(PlayerController source)
    {
        var copy = SceneObject.Instantiate(source.SceneObject, source.Transform.Parent);
        copy.Transform.Position = source.Transform.Position - Vector3.UnitX;
        var twin = copy.GetComponent<PlayerController>()!;
        // Started before it listens: a move arriving at once must find it knowing it is not the active player.
        twin.ForceStart();
        if (twin.RigidBody != null) twin.RigidBody.Kind = BodyKind.Dynamic;
        source.OnPlayerMove += twin.Move;
        return twin;
    }
}
