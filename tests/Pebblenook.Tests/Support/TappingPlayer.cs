using Pebblenook.Boot;
using Pebblenook.Engine.Input;
using Pebblenook.Hub;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// Plays the game scene with key taps, as a player would: whenever the character stands still it
/// taps its next step, to the right off the hub and along the shortest way down in a world
/// (one that never lands on spikes, when asked).
/// </summary>
public sealed class TappingPlayer(GameScene scene, bool avoidSpikes = false)
{
    private ChunkManager Manager => scene.Manager;
    private PlayerController Player => scene.Player;

    public bool IsStandingStill() =>
        Player.IsGrounded && !Player.IsMoving && MathF.Abs(Player.RigidBody!.Velocity.Y) < 0.01f;

    /// <summary>Plays until the condition holds or the frames run out; whether it held.</summary>
    public bool Play(Func<bool> until, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (until()) return true;
            // A new player's tutorial sign holds the input until its texts are tapped through.
            if (Manager.IsInShortcutTutorial) scene.Host.Tap(Key.Space);
            // While the hub's opening holds the input, taps only move its speech on.
            else if (Player.IsAlive && (Player.IsInputEnabled || HubHouse.Find() is { IsOpening: true }) && IsStandingStill())
                scene.Host.Tap(NextStep() < 0 ? Key.Left : Key.Right);
            else scene.Host.Step();
        }
        return until();
    }

    private int NextStep()
    {
        if (!Manager.IsWorldActive) return 1;
        Manager.CalculateIndex(Player.Transform.Position, out var x, out var y);
        var step = WayDown.FirstStep(Manager.Grid, x, y, avoidSpikes ? tile => tile.HasSpikes : null);
        return step == 0 ? 1 : step;
    }
}
