/*
 * Checks when timed spikes are out and when they hurt, on a small drawn world built anew for each
 * test case. A test places spikes with Spikes, lets time pass with RunTo or a count of host steps,
 * then reads the controllers' flags and the player's health. Spikes are placed before the clock is
 * run, because the expected states are given as points on the level time.
 */
using Pebblenook.Core;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Timed spikes on a floor of a 6 by 6 world (width + height 12), where the player stands on the
/// second tile. The clock is the recording's level time: with the defaults a tile's spikes are out
/// in the last 0.4 s of each 1.6 s, tile (1,3) from 0.1 s to 0.5 s, its right neighbour 0.15 s later.
/// </summary>
public sealed class TimedSpikeTests : IDisposable
{
    /// <summary>
    /// Rows run from y = 0 at the top and columns from x = 0, so the player starts at (1,2) and
    /// spikes put at (1,3) lie right under it.
    /// </summary>
    private static readonly string[] s_world =
    [
        "......",
        "......",
        ".P....",
        "######",
        "......",
        "......",
    ];

    private readonly HazardWorld _world = new(s_world);

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;

    private TimedSpikeController Spikes(int x, int y) => _world.Put(_world.Hazards.TimedSpikes, x, y).GetComponent<TimedSpikeController>()!;

    /// <summary>
    /// Stops at the first frame at or past the wanted time, so tests pick times away from the edges
    /// of the spikes' window. Running out of frames fails the test.
    /// </summary>
    private void RunTo(float levelTime) =>
        Assert.True(_world.Host.StepUntil(() => _world.Replays.LevelTime >= levelTime, maxFrames: 2_000));

    /// <summary>
    /// With the 0.15 s delay the right tile is out from 0.25 s to 0.65 s. At 0.55 s the left has
    /// gone in and the right is still out; one cycle later, at 1.9 s, both are out (1.7 to 2.1 s
    /// and 1.85 to 2.25 s).
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, false)]
    [InlineData(0.2f, true, false)]
    [InlineData(0.55f, false, true)]
    [InlineData(1.0f, false, false)]
    [InlineData(1.8f, true, false)]
    [InlineData(1.9f, true, true)]
    public void The_spikes_come_out_in_a_wave_that_reaches_the_tile_to_the_right_a_little_later(float levelTime, bool left, bool right)
    {
        var first = Spikes(1, 3);
        var second = Spikes(2, 3);
        RunTo(levelTime);

        Assert.Equal((left, right), (first.IsActive, second.IsActive));
    }

    [Fact]
    public void Timed_spikes_on_ice_remove_themselves_when_they_start()
    {
        var grid = _world.World.Scene;
        var ice = grid.Tile<CrumblingGround>(4, 5);
        ice.SpawnChild(_world.Hazards.TimedSpikes);
        var spikes = ice.SpawnedObj!;
        _world.Host.Step(2);

        // Spikes already gone and spikes still waiting to be destroyed both count as removed.
        Assert.False(spikes.Exists() && !spikes.IsDestroyPending);
    }

    [Fact]
    public void In_a_run_the_player_standing_on_them_is_hurt_once_when_their_animation_brings_them_out()
    {
        var spikes = Spikes(1, 3);
        _world.Host.Step(2);
        Assert.Equal(3, Player.Health);

        Assert.True(_world.Host.StepUntil(() => spikes.IsAnimatorActive, maxFrames: 120));
        _world.Host.Step(3);
        Assert.Equal((2, DeathCause.Spikes), (Player.Health, Player.DeathCause));
        // At 60 frames a second this is over six seconds, about four more cycles with the player
        // still on the tile, and none may hurt again.
        _world.Host.Step(400);

        Assert.Equal(2, Player.Health);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_spike_safe_hat_or_in_a_designed_level_only_spikes_the_clock_shows_out_can_hurt(bool hat)
    {
        if (hat) WornHats.Wear<ExplorerHat>(Player);
        else _world.Manager.GameMode = GameMode.Puzzle;
        var spikes = Spikes(1, 3);

        // Asks for a time ahead of the 0.1 s at which this tile's spikes come out: standing on
        // them must cost nothing yet. 0.4 s then lies inside the window.
        RunTo(0.09f);
        Assert.Equal(3, Player.Health);
        Assert.False(spikes.IsAnimatorActive);
        RunTo(0.4f);

        Assert.True(spikes.IsAnimatorActive);
        Assert.True(Player.Health < 3);
    }
}
