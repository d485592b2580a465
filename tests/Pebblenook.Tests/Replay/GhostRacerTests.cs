/*
 * Puts small hand-made records into a live game scene and checks the racers that come out: when
 * they move and revive, how fast they start, what their label says and what is left once the races
 * stop. Load hands a record to the replay manager and takes the newest racer from its list.
 * StartNewReplay then starts the clock that the recorded moves and revives follow, and stepping
 * the host advances it. The name generator and the choice of shipped runs are tested directly,
 * without a racer.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Replay;

/// <summary>Racers made from records: their release, their own moves, revives, start, names, and their end.</summary>
public sealed class GhostRacerTests : IDisposable
{
    private readonly GameScene _run = new();

    public void Dispose() => _run.Dispose();

    private ReplayManager Replays => ReplayManager.Instance!;

    /// <summary>
    /// The new racer is read from the end of RacingPlayers, so it must be fetched before another
    /// record is loaded. Its body is then taken out of the simulation, which keeps it at height 500
    /// while the steps go by.
    /// </summary>
    private PlayerController Load(ushort[] entries, int worldIndex = 0, int reviveFrame = -1, string name = "")
    {
        var record = new ReplayData
        {
            MoveText = MoveString.Encode(entries),
            WorldIndex = worldIndex,
            ReviveFrame = reviveFrame,
            StartPos = new Vector3(0, 500, 0),
            UserID = "ID_T1_9_L",
        };
        Replays.LoadReplay(record, name);
        var racer = Replays.RacingPlayers[^1];
        racer.GetComponent<RigidBody>()!.Simulated = false;
        return racer;
    }

    [Fact]
    public void Racers_wait_for_the_recording_and_each_plays_its_own_moves_on_its_clock()
    {
        // Two moves 10 steps apart each way: held in the air the racers keep trying, so each move shows as an input.
        var left = Load([10, 10]);
        // Adding 128 to a gap marks a move to the right: 138 is a right move 10 steps after the
        // previous one, where 10 is a left move.
        var right = Load([138, 138]);
        var moves = new List<(PlayerController Racer, float X, int Step)>();
        left.OnPlayerMove += d => moves.Add((left, d.X, Replays.RecordedFrames));
        right.OnPlayerMove += d => moves.Add((right, d.X, Replays.RecordedFrames));

        // These 30 steps would be enough for both moves of each racer, so an empty list shows that
        // the clock has not started.
        _run.Host.Step(30);
        Assert.Empty(moves);

        Replays.StartNewReplay();
        _run.Host.Step(30);

        // Gaps add up, so the second moves fall on step 10 + 10 = 20. The order counts too: within
        // a shared step the racer loaded first moves first.
        Assert.Equal([(left, -1f, 10), (right, 1f, 10), (left, -1f, 20), (right, 1f, 20)], moves);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(15, true)]
    public void A_racer_is_revived_at_the_recorded_step_only(int reviveFrame, bool revived)
    {
        // The wait is worth 128 steps and puts the move at step 133, well after the revive. The
        // first check, at step 14, is one short of the recorded 15; the next 200 steps pass it.
        var racer = Load([MoveString.Wait, 5], reviveFrame: reviveFrame);
        Replays.StartNewReplay();
        _run.Host.Step(14);
        Assert.False(racer.HasRevived);
        _run.Host.Step(200);
        Assert.Equal(revived, racer.HasRevived);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -30f)]
    public void A_racer_of_a_later_world_starts_falling_at_full_speed(int worldIndex, float speed)
    {
        var racer = Load([], worldIndex);
        // No step has run since loading, so the speed comes from the loading itself and the
        // position is still the record's start.
        Assert.Equal(speed, racer.GetComponent<RigidBody>()!.Velocity.Y);
        Assert.Equal(new Vector3(0, 500, 0), racer.Transform.Position);
    }

    [Fact]
    public void Stopping_the_races_leaves_no_racer_and_no_record()
    {
        Load([10]);
        Load([]);
        Replays.StartNewReplay();
        _run.Host.Step(2);
        Assert.Equal(2, Replays.GetCurrentRacesData().Count);

        Replays.StopRaces();
        _run.Host.Step(2);

        Assert.Empty(Replays.RacingPlayers);
        Assert.Empty(Replays.GetCurrentRacesData());
        // The scene keeps a player list of its own, so a racer could linger there after the replay
        // manager had dropped it.
        Assert.DoesNotContain(_run.Manager.Players, p => p is PlayerController { IsActivePlayer: false });
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Tumble", "Tumble")]
    [InlineData("<color=red>Tumble</color>", "Tumble")]
    [InlineData("A name far longer than any label holds", "A name far longer th")]
    public void A_racer_is_named_by_its_record_or_by_its_id_in_plain_text(string displayName, string shown)
    {
        var record = new ReplayData { MoveText = "", DisplayName = displayName, UserID = "ID_T1_9_L" };
        Replays.LoadReplay(record, "");
        var label = Replays.RacingPlayers[^1].GetComponentInChildren<WorldText>()!;

        // A record without a name falls back to the name made from its id, which is looked up here
        // because the row cannot hold it. The long name is cut to 20 characters.
        var expected = displayName.Length == 0 ? Replays.GetRandomName("ID_T1_9_L") : shown;
        Assert.Equal(expected, label.Text);
        Assert.False(label.RichText);
    }

    [Fact]
    public void An_id_always_gets_the_same_two_word_name()
    {
        var names = new GhostNames(["Otter", "Wren"], ["Teal", "Plum", "Moss"]);
        var name = names.GetRandomName("ID_L638000000000000000_1_L");
        Assert.Equal(name, names.GetRandomName("ID_L638000000000000000_1_L"));
        Assert.Matches("^(Teal|Plum|Moss) (Otter|Wren)$", name);
        // With one word list empty no pair can be formed, and the id itself is returned.
        Assert.Equal("ID_X", new GhostNames([], ["Teal"]).GetRandomName("ID_X"));
    }

    /// <summary>
    /// The key follows the counter's remainder by three, taken as 0 to 2 even for negatives: -1
    /// gives 2, so "c". int.MaxValue gives 1, and the next count wraps to int.MinValue, which gives
    /// 1 again, hence "b" twice before "c" and "a".
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "a", "b", "c", "a" })]
    [InlineData(-1, new[] { "c", "a", "b", "c" })]
    [InlineData(int.MaxValue, new[] { "b", "b", "c", "a" })]
    public void Shipped_runs_are_handed_out_in_turn_from_the_stored_counter(int stored, string[] keys)
    {
        var entry = new OfflineReplayData { WorldName = "GardenWorld", ReplayPaths = ["a", "b", "c"] };
        Prefs.SetInt(OfflineReplayData.IndexKey.SafeFormat("GardenWorld"), stored);
        Assert.Equal(keys, keys.Select(_ => entry.TakeNextKey()));
    }

    [Fact]
    public void A_shipped_key_that_names_a_path_reads_nothing()
    {
        var container = new OfflineReplaysContainer
        {
            OfflineReplayContainers = [new OfflineReplayData { WorldName = "GardenWorld", ReplayPaths = ["../../secrets"] }, new OfflineReplayData { WorldName = "FrostWorld" }],
        };
        // Empty text means the world is listed but yields no run; null means it has no entry at
        // all.
        Assert.Equal("", container.GetRaceData("GardenWorld"));
        Assert.Equal("", container.GetRaceData("FrostWorld"));
        Assert.False(container.GetHasAutoRaceData("FrostWorld"));
        Assert.Null(container.GetRaceData("DuneWorld"));
    }
}
