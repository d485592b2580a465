using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Player;
using Pebblenook.UI.Tutorial;
using Pebblenook.World;

namespace Pebblenook.Desktop.Automation;

/// <summary>
/// --autoplay: taps the character's next step whenever it stands still (or bounces), so a run goes on with nobody
/// at the keys. Off the hub it walks right; in a world it heads for the nearest gap in the floor of its
/// row and turns round when a tap took it nowhere. No randomness: the same world plays the same way.
/// A speech that holds the character (the hub's greeting, the tutorial sign's texts) is tapped through.
/// What waits on a click between runs is <see cref="UnattendedClicks"/>' part.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>Real seconds between taps, so a tap against a wall is not repeated every frame.</summary>
    private const double TapInterval = 0.2;

    private int _direction = 1;
    private double _lastTap = double.NegativeInfinity;
    private double _lastLookForSpeech = double.NegativeInfinity;
    private (int X, int Y) _lastCell = (int.MinValue, int.MinValue);

    /// <summary>Presses a move key for this frame when the character can take a step; call after the device's keys are in.</summary>
    public void Play(Runtime runtime)
    {
        if (ChunkManager.Find() is not { } manager || manager.ActivePlayer is not PlayerController player) return;
        var now = runtime.Time.UnscaledTime;
        if (now - _lastTap < TapInterval) return;
        // A speech holds the input until its texts are tapped through.
        if (manager.IsInShortcutTutorial || (!player.IsInputEnabled && SomeoneSpeaks(runtime, now)))
        {
            runtime.Input.SetKey(Key.Space, true);
            _lastTap = now;
            return;
        }
        // A bounce pad keeps throwing a player who stays on it, so a bounce is a time to step too.
        if (!player.IsAlive || !player.CanMove || !(StandsStill(player) || player.IsBouncing)) return;

        manager.CalculateIndex(player.Transform.Position, out var x, out var y);
        var stuck = (x, y) == _lastCell;
        _lastCell = (x, y);
        if (!manager.IsWorldActive) _direction = 1;
        else if (stuck) _direction = -_direction;
        else if (NearestGap(manager.Grid, x, y, _direction) is var toward and not 0) _direction = toward;

        runtime.Input.SetKey(_direction < 0 ? Key.Left : Key.Right, true);
        _lastTap = now;
    }

    /// <summary>Looked up only while the character is held, and once a tap interval at most: the look-up makes a list.</summary>
    private bool SomeoneSpeaks(Runtime runtime, double now)
    {
        if (now - _lastLookForSpeech < TapInterval) return false;
        _lastLookForSpeech = now;
        return runtime.FindAll<TutorialTrigger>().Exists(s => s.IsInTutorial);
    }

    private static bool StandsStill(PlayerController player) =>
        player.IsGrounded && !player.IsMoving && MathF.Abs(player.RigidBody?.Velocity.Y ?? 0f) < 0.01f;

    /// <summary>The side (−1 or +1) of the nearest open floor cell the row leads to without a wall, the preferred side first on a tie; 0 for none.</summary>
    private static int NearestGap(TileGrid grid, int x, int y, int preferred)
    {
        bool open = true, otherOpen = true;
        for (var d = 1; d < grid.Width; d++)
        {
            if (open && Reaches(grid, x + preferred * d, y, ref open)) return preferred;
            if (otherOpen && Reaches(grid, x - preferred * d, y, ref otherOpen)) return -preferred;
            if (!open && !otherOpen) break;
        }
        return 0;
    }

    /// <summary>Whether the cell is a drop the row still leads to; a wall or the world's side closes that way.</summary>
    private static bool Reaches(TileGrid grid, int x, int y, ref bool open)
    {
        if (x < 0 || x >= grid.Width || grid.IsBlocking(x, y))
        {
            open = false;
            return false;
        }
        return !grid.IsBlocking(x, y + 1);
    }
}
