/*
 * Checks the fields of a mirrored game event that are filled from the run in progress. Each test
 * drives a GameScene to a known state, mostly sends through ReplayManager.Instance, and reads the
 * records back from the data folder through KeptRecords. The event under test is the last record,
 * since the run may have written others before it.
 */
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Analytics;

/// <summary>What the mirror reads from the run: where the player is, how far down the world, the run's score.</summary>
public sealed class AnalyticsRunFieldTests : IDisposable
{
    private readonly GameScene _scene = new();

    /// <summary>
    /// Field initializers run before this body, so the scene already exists when the keeping of
    /// records starts.
    /// </summary>
    public AnalyticsRunFieldTests() => KeptRecords.KeepFromNow();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_game_event_in_a_run_carries_the_world_the_counters_the_depth_and_the_score()
    {
        var runsBefore = _scene.Manager.RunCount;
        _scene.StartRun(System.Numerics.Vector3.Zero);
        var manager = _scene.Manager;
        // Half the grid's height down is what gives the 0.5 expected as progress.
        _scene.PlayerPosition = manager.Grid.CalculatePosition(0, manager.Grid.Height / 2);
        _scene.Wallet.AddScore(30, ConditionType.Egg, multiply: false);

        ReplayManager.Instance!.SendGameEvent("Key", "Unlocked", 0);
        var record = KeptRecords.Read(_scene.Game.DataPath).Last();
        Assert.Equal(manager.CurrentWorld!.Name, (string)record["m_locationName"]!);
        Assert.Equal((manager.SessionCount, manager.RunCount, manager.LocationCount, (int)GameMode.Land),
            ((int)record["m_sessionCount"]!, (int)record["m_runCount"]!, (int)record["m_locationCount"]!, (int)record["m_gameMode"]!));
        Assert.Equal(runsBefore + 1, manager.RunCount);
        Assert.Equal(0.5f, (float)record["m_progress"]!);
        Assert.Equal(_scene.Wallet.Score, (int)record["m_score"]!);
        // Keeps the score comparison above from passing on two zeros.
        Assert.True(_scene.Wallet.Score >= 30);
    }

    [Fact]
    public void A_game_event_carries_the_seconds_of_the_current_recording()
    {
        _scene.StartRun(System.Numerics.Vector3.Zero);
        _scene.HoldPlayer();
        var replays = ReplayManager.Instance!;
        replays.StartNewReplay();
        _scene.Host.StepSeconds(1.5f);

        replays.SendGameEvent("Key", "Touched", 0);
        var seconds = (float)KeptRecords.Read(_scene.Game.DataPath).Last()["m_levelTime"]!;
        // Time moves in whole frames, so the 1.5 seconds stepped are matched within a tenth.
        Assert.InRange(seconds, 1.4f, 1.6f);
        // No frame runs between the send and this read, so the two values must be exactly equal.
        Assert.Equal(replays.LevelTime, seconds);
    }

    [Fact]
    public void No_frame_rate_is_sampled_outside_the_tutorial_world()
    {
        _scene.Host.StepSeconds(11f);

        // A record without an m_event field reads as null here and passes, where a cast to a plain
        // number would throw.
        Assert.DoesNotContain(KeptRecords.Read(_scene.Game.DataPath), r => (string?)r["m_event"] == "Fps");
    }
}
