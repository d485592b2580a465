/*
 * Plays puppies in a small world with a ledge and a long floor: a test places them by tile, lets
 * the host step so they start up, then brings about a catch, merge, loss or restart and reads
 * scores, counters and which puppies still exist. One catch is played out with real moves and a
 * fall; the others call the puppy's own methods, which lets a test fix the order of events within
 * a step. The catch hats are worn through one helper, so the played catch and the payout table
 * rest on the same bonuses.
 */
using Pebblenook.Core;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Puppies played in a small world: a stunned puppy at the foot of a drop caught by the falling
/// player with its hat bonuses, the payout rules, one payout however a catch and a merge meet,
/// the ghost a puppy hands over, following, and the puzzle copy.
/// </summary>
public sealed class PuppyTests : IDisposable
{
    /// <summary>The player on a ledge above a drop of four rows; the floor runs on to the right.</summary>
    private static readonly string[] s_drop =
    [
        "P.........",
        "##........",
        "..........",
        "..........",
        "..........",
        "##########",
    ];

    private readonly AnimalWorld _world = new(s_drop);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_stunned_puppy_caught_by_the_falling_player_pays_with_the_falling_multiplier_and_animal_bonuses()
    {
        // Column 2 is the first one past the ledge, so the player stepping off its end lands on
        // this puppy.
        var puppy = _world.Puppy(2, 4);
        var hats = WearCatchHats();
        _world.Host.Step(2);
        puppy.Health = 1;
        puppy.Kill(Pebblenook.Player.DeathCause.Spikes);
        // The second kill falls on a puppy already at zero health and must not take it below zero.
        puppy.Kill(Pebblenook.Player.DeathCause.Spikes);
        Assert.Equal(0, puppy.Health);

        _world.Player.Move(PlayerWorld.Right);
        _world.World.Settle();
        // Not settled, because the catch happens during the fall that this move begins.
        _world.Player.Move(PlayerWorld.Right);
        Assert.True(_world.Host.StepUntil(() => !puppy.Exists(), maxFrames: 120), "the player never caught the puppy");

        // The payout is (5 + 2) × 2 + 1 = 15 coins, at ten points each.
        Assert.Equal(150, _world.Score(ConditionType.Puppy));
        Assert.Equal(1, _world.Counters.PuppiesCaught);
        Assert.True(_world.Counters.TryGetProgress(ConditionType.KilledPuppies, out var stunned));
        Assert.Equal(0, stunned);
        Assert.All(hats, hat => Assert.True(WornHats.Flashed(hat)));
    }

    /// <summary>
    /// The order of the bonuses matters: the shifty hat's 2 is added before the explorer hat
    /// doubles, the retro hat's 1 after it. Falling and stunned gives (5 + 2) × 2 + 1 = 15, falling
    /// alone 5 + 2 + 1 = 8, and without a fast fall the base 5 stands, stunned or not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5)]
    [InlineData(false, true, 5)]
    [InlineData(true, false, 8)]
    [InlineData(true, true, 15)]
    public void Hat_bonuses_apply_only_while_the_catcher_falls_fast(bool falling, bool stunned, int expected)
    {
        WearCatchHats();
        _world.Host.Step();
        Assert.Equal(expected, MiniPlayer.CatchPayout(5, falling, stunned));
    }

    /// <summary>
    /// Whichever comes first claims the puppy and the other does nothing. Caught first, it pays 50
    /// points and the other puppy stays at 5; merged first, its 5 go to the other, making 10, and
    /// the catch pays nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_puppy_caught_and_merged_in_the_same_step_is_paid_once(bool caughtFirst)
    {
        var caught = _world.Puppy(4, 4);
        var other = _world.Puppy(6, 4);
        _world.Host.Step(2);

        if (caughtFirst)
        {
            caught.OnPlayerEnter(_world.Player);
            other.Merge(caught);
        }
        else
        {
            other.Merge(caught);
            caught.OnPlayerEnter(_world.Player);
        }
        _world.Host.Step();

        Assert.Equal(caughtFirst ? 50 : 0, _world.Score(ConditionType.Puppy));
        Assert.Equal(caughtFirst ? 5 : 10, other.ScoreAmount);
        Assert.False(caught.Exists());
    }

    [Fact]
    public void The_ghost_that_chased_a_caught_puppy_chases_the_player_or_powers_up_the_players_own()
    {
        var first = _world.Puppy(4, 4);
        var second = _world.Puppy(6, 4);
        _world.Host.Step(2);
        var firstGhost = _world.Ghosts.Risen(first, first.Transform.Position + new System.Numerics.Vector3(0f, 3f, 0f));
        var secondGhost = _world.Ghosts.Risen(second, second.Transform.Position + new System.Numerics.Vector3(0f, 3f, 0f));

        // The player has no ghost yet, so this one changes its target within the call, before any
        // step.
        first.OnPlayerEnter(_world.Player);
        Assert.Same(firstGhost, GhostController.Of(_world.Player));
        Assert.Same(_world.Player, firstGhost.Target);

        // Now the player has a ghost, so the second is given up to it: it is inactive a step
        // later, while the first grows only some frames afterwards.
        second.OnPlayerEnter(_world.Player);
        _world.Host.Step();
        Assert.False(secondGhost.IsActive);
        Assert.True(_world.Host.StepUntil(() => firstGhost.Size == 2, maxFrames: 300), "the player's ghost never grew");
    }

    [Fact]
    public void A_puppy_that_noticed_the_player_starts_its_step_with_the_players_and_is_lost_twenty_rows_away()
    {
        var puppy = _world.Puppy(2, 4);
        var steps = 0;
        // It comes over to stand below the player.
        Assert.True(_world.Host.StepUntil(() => puppy.CanMove && MathF.Abs(puppy.Transform.Position.X - _world.Player.Transform.Position.X) < 0.1f,
            maxFrames: 300), "the puppy never came below the player");
        Assert.True(puppy.IsAggroed);
        // Counted only from here, so the steps the puppy took to get below the player are left
        // out.
        puppy.OnPlayerStartMove += _ => steps++;

        _world.Player.Move(PlayerWorld.Right);
        _world.Host.Step();
        Assert.Equal(1, steps);

        // Straight above the puppy and one unit past the limit, so height alone loses it.
        _world.Player.Teleport(new System.Numerics.Vector2(puppy.Transform.Position.X, puppy.Transform.Position.Y + MiniPlayer.LostDistance + 1f));
        // Keeps the player from falling back into range before the puppy checks.
        _world.Player.RigidBody!.Kind = Pebblenook.Engine.Physics.BodyKind.Kinematic;
        _world.Host.Step(2);
        Assert.False(puppy.Exists());
    }

    [Fact]
    public void In_a_designed_level_a_puppy_keeps_one_inactive_copy_that_takes_its_place_at_a_restart()
    {
        _world.Manager.GameMode = GameMode.Puzzle;
        // Counted before the puppy is made, so the sums below need not know how many templates
        // there are.
        var templates = Puppies();
        var puppy = _world.Puppy(4, 4);
        _world.Host.Step(10);
        // The puppy and one copy; ten steps on, the copy has not been copied in turn.
        Assert.Equal(templates + 2, Puppies());
        var copy = puppy.PuzzleClone!;
        Assert.False(copy.SceneObject.ActiveSelf);

        puppy.Reset(_world.Player);
        _world.Host.Step(10);
        Assert.False(puppy.Exists());
        Assert.True(copy.SceneObject.ActiveSelf);
        // The old puppy is gone, so the same count means that the copy, now active, has made an
        // inactive copy of its own.
        Assert.Equal(templates + 2, Puppies());
    }

    /// <summary>Every puppy, the templates and inactive copies included.</summary>
    private int Puppies() => _world.Game.Runtime.FindAllIncludingInactive<MiniPlayer>().Count;

    /// <summary>The shifty hat adds 2 to a fast catch, the explorer hat doubles a stunned puppy (1 + 0.5 × 2), the retro hat adds 1.</summary>
    private Hat[] WearCatchHats() =>
    [
        _world.Wear<ShiftyHat>(perkOne: 2, slot: 0),
        _world.Wear<ExplorerHat>(perkTwo: 2, slot: 1),
        _world.Wear<RetroHat>(perkTwo: 1, slot: 2),
    ];
}
