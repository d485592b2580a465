/*
 * Exercises the run counters in two settings. The first class uses a full game scene and reaches
 * the counters through the replay manager; a mission log there records each report and can be
 * told, through Taken, to answer that a mission took it. The second class needs no scene: it puts
 * the counters beside a replay log on one object and reads back the events they send.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>The run's counters on the replay manager: what each report counts, in which modes, and what it tells the missions, in order.</summary>
public sealed class RunCounterTests : IDisposable
{
    private readonly GameScene _scene = new();
    private readonly MissionLog _missions;

    public RunCounterTests()
    {
        // The log stands in for the house's missions, so it alone hears the reports.
        SceneObject.DestroyImmediate(HouseManager.Instance!.SceneObject);
        _missions = _scene.Game.Create("Missions").AddComponent<MissionLog>();
    }

    public void Dispose() => _scene.Dispose();

    private RunCounters Counters => ReplayManager.Instance!.Counters;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_catch_reports_catching_animals_first_and_its_own_kind_with_its_text_only_when_the_first_found_no_mission(bool puppy,
        bool firstTaken)
    {
        if (firstTaken) _missions.Taken.Add(ConditionType.CatchAnimals);
        var own = puppy ? ConditionType.Puppy : ConditionType.Rabbit;

        if (puppy) Counters.AddPuppyCaught();
        else Counters.AddRabbitCaught();

        // The own kind is reported in both cases; only its flag changes. An untaken rabbit catch
        // gives CatchAnimals true, then Rabbit true; a taken puppy catch gives CatchAnimals true,
        // then Puppy false. The count rises by one either way.
        Assert.Equal([(ConditionType.CatchAnimals, true), (own, !firstTaken)], _missions.Reports);
        Assert.True(Counters.TryGetProgress(own, out var count));
        Assert.Equal(1, count);
    }

    [Fact]
    public void The_missions_see_the_new_count_when_they_are_told()
    {
        var seen = new List<int>();
        // The counter is read from inside the report, so counting after telling the missions would
        // give 0 and 1 instead of 1 and 2.
        _missions.Told = () => seen.Add(Counters.GhostsKilledInRun);

        Counters.AddGhostKilled();
        Counters.AddGhostKilled();

        Assert.Equal([1, 2], seen);
    }

    [Theory]
    [InlineData(GameMode.Land, 1)]
    [InlineData(GameMode.Race, 1)]
    [InlineData(GameMode.Puzzle, 0)]
    [InlineData(GameMode.Challenge, 0)]
    public void Mushroom_bounces_and_turn_ghosts_count_only_in_runs_and_races(GameMode mode, int counted)
    {
        _scene.Manager.GameMode = mode;

        Counters.AddMushroomsBouncedOn();
        Counters.AddTurnGhostKilled();

        Assert.Equal((counted, counted), (Counters.MushroomsBouncedOn, Counters.TurnGhostsKilled));
        // One report for each of the two calls where they count, and none at all in the other
        // modes, so the missions stay silent as well.
        Assert.Equal(2 * counted, _missions.Reports.Count);
    }

    [Fact]
    public void The_world_s_counters_start_again_with_each_recording_and_the_run_s_go_on()
    {
        Counters.AddRabbitCaught();
        Counters.AddRabbitCaught();
        foreach (var size in new[] { 2, 5 }) Counters.SetGhostMaxSize(size);
        Counters.StartNewRecording();
        Counters.AddRabbitCaught();
        // The new size 3 is below the run's 5 on purpose: the run's maximum must stay at 5, while
        // the world's has been cleared and takes 3.
        Counters.SetGhostMaxSize(3);

        Assert.Equal((3, 1), (Counters.RabbitsCaughtInRun, Counters.RabbitsCaught));
        Assert.Equal((5, 3), (Counters.MaxGhostSizeInRun, Counters.MaxGhostSize));
    }

    [Fact]
    public void Each_mission_kind_reads_its_own_counter_and_the_kinds_counted_elsewhere_read_none()
    {
        Counters.AddRabbitCaught();
        Counters.AddPuppyCaught();
        Counters.AddPuppyCaught();
        Counters.AddChestUnlocked();
        for (var i = 0; i < 3; i++) Counters.AddCrumblingBlocksDestroyed();
        Counters.AddRabbitGhostPop();
        Counters.AddGhostKeysCaptured();
        // This must leave the figures below alone: Puppy stays at 2, CatchAnimals at 3 and
        // KilledPuppies at 0, with no report for the last.
        Counters.AddStunnedPuppyCaught();
        Assert.DoesNotContain(_missions.Reports, report => report.Item1 == ConditionType.KilledPuppies);

        // CatchAnimals is the sum of one rabbit and two puppies. The one unlocked chest shows
        // under both Chest and Key, and the captured ghost key under GhostChests.
        var expected = new Dictionary<ConditionType, int>
        {
            [ConditionType.Rabbit] = 1,
            [ConditionType.Puppy] = 2,
            [ConditionType.CatchAnimals] = 3,
            [ConditionType.Chest] = 1,
            [ConditionType.Key] = 1,
            [ConditionType.IceBlock] = 3,
            [ConditionType.RabbitGhost] = 1,
            [ConditionType.GhostChests] = 1,
            [ConditionType.KilledPuppies] = 0,
            [ConditionType.Ghost] = 0,
            [ConditionType.TurnGhost] = 0,
            [ConditionType.Mushroom] = 0,
        };
        // Going through the whole enum also covers the kinds missing from the table: they must
        // return false with a count of 0. A new kind with a counter fails here until it is listed.
        foreach (var kind in Enum.GetValues<ConditionType>())
        {
            var counted = Counters.TryGetProgress(kind, out var count);
            Assert.Equal((expected.ContainsKey(kind), expected.GetValueOrDefault(kind)), (counted, count));
        }
    }
}

/// <summary>The game events the run counters send: the keys' and chests' "Key" events, each before it is counted.</summary>
public sealed class RunCounterEventTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ReplayLog _replays;
    private readonly RunCounters _counters;

    public RunCounterEventTests()
    {
        var replays = _game.Create("Replays");
        _replays = replays.AddComponent<ReplayLog>();
        _counters = replays.AddComponent<RunCounters>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_touched_key_and_an_unlocked_chest_each_send_their_key_event()
    {
        _counters.AddKeyTouched();
        _counters.AddChestUnlocked();
        _counters.AddKeyTouched();

        // The number at the end is 0 for the second touch too, so it is not the running count,
        // which has reached 2 by then.
        Assert.Equal(["Key/Touched/0", "Key/Unlocked/0", "Key/Touched/0"], _replays.Events);
        Assert.Equal((2, 1), (_counters.KeysTouchedInRun, _counters.ChestsUnlockedInRun));
    }
}
