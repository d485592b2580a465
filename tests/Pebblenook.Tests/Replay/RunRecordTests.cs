/*
 * Checks the run record from its JSON form to its upload. The first tests compare serialized text,
 * where key order, defaults and number forms all matter. The others play in a live scene: StartRun
 * begins a recorded world, GetReplayData builds a record from the state at that moment, and
 * SaveReplay or SendQuitReplay decides whether it is posted to the fake server. The replay manager
 * is reached through its static instance, which belongs to the scene held in _run.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Json;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Replay;

/// <summary>The run record of each recorded world: its wire keys, what fills it, and which records go up to the server.</summary>
public sealed class RunRecordTests : IDisposable
{
    private readonly GameScene _run = new();
    private readonly FakeGameServer _server = new();

    public void Dispose()
    {
        _run.Dispose();
        _server.Dispose();
    }

    private ReplayManager Replays => ReplayManager.Instance!;

    [Fact]
    public void A_new_record_has_the_wire_keys_in_order_with_their_defaults()
    {
        var json = JsonNode.Parse(RecordJson.Serialize(new ReplayData()))!.AsObject();

        // The keys are compared as a sequence, so moving a member of the record breaks this test
        // just as renaming one does.
        Assert.Equal(
        [
            "m_replayData", "m_randomSeed", "m_worldIndex", "m_worldName", "m_startPos", "m_worldOffset", "m_version", "m_userID",
            "m_hat", "m_hatTwo", "m_hatThree", "m_costume", "m_runTime", "m_reviveFrame", "m_score", "m_maxGhostSize",
            "m_rabbitsCaught", "m_rabbitsAggroed", "m_sessionCount", "m_runCount", "m_worldsCompleted", "m_ghostsKilled",
            "m_keysTouched", "m_chestsUnlocked", "m_controlType", "m_hatPerkOneLevel", "m_hatPerkTwoLevel", "m_isSmall",
            "m_highestScore", "m_displayName", "m_deathCause", "m_completionState", "m_gameMode", "m_scorePairs",
        ], json.Select(p => p.Key));
        // The key list above has shown that this key is present, so the null is written out and
        // not left out.
        Assert.Null(json["m_replayData"]);
        Assert.Equal(-1, (int)json["m_reviveFrame"]!);
        Assert.Equal(-1, (int)json["m_controlType"]!);
        Assert.Equal("", (string)json["m_costume"]!);
        // Absent keys keep the defaults when a record is read.
        Assert.Equal(-1, RecordJson.Deserialize<ReplayData>("{\"m_score\":5}").ReviveFrame);
    }

    /// <summary>A run as it is uploaded and kept: every key, with values of each form (vectors, floats, enums as numbers, score lines).</summary>
    private const string StoredRun =
        """{"m_replayData":"PBNgIAE=","m_randomSeed":9001,"m_worldIndex":2,"m_worldName":"ChallengeWorld","m_startPos":{"x":20,"y":-3.5,"z":0},"m_worldOffset":{"x":0,"y":-100,"z":0},"m_version":"1.4.2","m_userID":"ID_L638000000000000000_1_L","m_hat":"TopHat","m_hatTwo":"PirateHat","m_hatThree":"","m_costume":"Fox","m_runTime":41.25,"m_reviveFrame":1200,"m_score":340,"m_maxGhostSize":3,"m_rabbitsCaught":2,"m_rabbitsAggroed":4,"m_sessionCount":7,"m_runCount":12,"m_worldsCompleted":5,"m_ghostsKilled":1,"m_keysTouched":2,"m_chestsUnlocked":1,"m_controlType":1,"m_hatPerkOneLevel":2,"m_hatPerkTwoLevel":0,"m_isSmall":false,"m_highestScore":true,"m_displayName":"Kiên <b>","m_deathCause":1,"m_completionState":3,"m_gameMode":3,"m_scorePairs":[{"m_count":2,"m_score":20,"m_scoresList":[10,10],"m_conditionType":5},{"m_count":1,"m_score":50,"m_scoresList":[50],"m_conditionType":18}]}""";

    /// <summary>The stored text of a run, and of a puzzle play whose own keys follow the run's, read and written back byte for byte.</summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, ""","m_starsCollected":3,"m_coinsCollected":14""")]
    public void A_stored_run_text_reads_and_writes_back_unchanged(bool puzzle, string ownKeys)
    {
        // The closing brace is cut off, the puzzle's own keys are appended and the brace is put
        // back. The puzzle keys must therefore be written after all the inherited ones.
        var text = StoredRun[..^1] + ownKeys + "}";
        var read = puzzle ? RecordJson.Deserialize<PuzzleReplay>(text) : RecordJson.Deserialize<ReplayData>(text);

        // The variable has the base type in both rows, so the puzzle row passes only if the
        // serializer writes the keys of the object's actual type. The name also needs its accented
        // letter and angle brackets written as they are, not as escapes.
        Assert.Equal(text, RecordJson.Serialize(read));
        // Enums travel as numbers: here 3 is DeathUsingRevive, 3 is Challenge and 18 is DailyRun.
        // Renumbering an enum member would change the meaning of stored runs.
        Assert.Equal((ReplayCompletionState.DeathUsingRevive, GameMode.Challenge, ConditionType.DailyRun), (read.CompletionState, read.GameMode, read.ScorePairs[1].ConditionType));
        Assert.Equal((new Vector3(20, -3.5f, 0), 41.25f, "Kiên <b>"), (read.StartPos, read.RunTime, read.DisplayName));
        if (read is PuzzleReplay play) Assert.Equal((3, 14), (play.StarsCollected, play.CoinsCollected));
    }

    [Fact]
    public void A_recorded_world_fills_its_record_and_slot_one_s_hat_gives_the_perk_levels()
    {
        // The hats and levels are stored before the run starts. Slot two's hat gets level 5, a
        // value found nowhere in slot one, so a level taken from the wrong slot shows up as 5 in
        // place of 2.
        Prefs.SetString(HatSlots.SelectedHatKey, "SunHat");
        Prefs.SetString(HatSlots.SelectedHatTwoKey, "FezHat");
        Prefs.SetInt("SunHat" + PerkLevels.PerkOneKey, 2);
        Prefs.SetInt("SunHat" + PerkLevels.PerkTwoKey, 3);
        Prefs.SetInt("FezHat" + PerkLevels.PerkOneKey, 5);
        _run.StartRun(new Vector3(0, 0, 0));
        _run.Host.Step(10);
        // The tap comes last, so the final entry of the decoded moves has to be a right move.
        _run.Host.Tap(Key.Right);

        var record = Replays.GetReplayData();

        Assert.Equal(_run.Manager.CurrentWorld!.Name, record.WorldName);
        Assert.Equal(_run.Manager.Seed, record.RandomSeed);
        Assert.Equal(_run.Manager.WorldOffset, record.WorldOffset);
        Assert.Equal(("SunHat", "FezHat", ""), (record.Hat, record.HatTwo, record.HatThree));
        Assert.Equal((2, 3), (record.HatPerkOneLevel, record.HatPerkTwoLevel));
        // Run time is the step count at 60 steps a second; 30 steps would be 0.5 seconds.
        Assert.Equal(Replays.RecordedFrames / 60f, record.RunTime, 3);
        var entries = MoveString.Decode(record.MoveText)!;
        Assert.True(MoveString.IsRight(entries[^1]));
    }

    /// <summary>
    /// The completion state is worked out anew at each GetReplayData call from two facts: whether
    /// the player is dead now, and whether a revive was used in this recording. The test walks
    /// through all four combinations.
    /// </summary>
    [Fact]
    public void A_revive_is_told_in_its_own_world_s_record_only_and_a_dead_player_s_record_is_a_death()
    {
        _run.StartRun(Vector3.Zero);
        _run.Host.Step(20);
        _run.KillPlayer();
        Assert.Equal(ReplayCompletionState.Death, Replays.GetReplayData().CompletionState);

        _run.Player.Revive(true);
        // No step runs between the revive and this read, so the frame is the one the revive must
        // have noted.
        var frame = Replays.RecordedFrames;
        _run.KillPlayer();
        var revived = Replays.GetReplayData();
        Assert.Equal((frame, ReplayCompletionState.DeathUsingRevive), (revived.ReviveFrame, revived.CompletionState));
        // Healing makes the dead player alive again without a further revive, which turns the
        // state from a death into a win while the used revive stays on record.
        _run.Player.Heal(1);
        Assert.Equal(ReplayCompletionState.WinUsingRevive, Replays.GetReplayData().CompletionState);

        // A new recording forgets the revive: its frame returns to -1 and the living player counts
        // as a plain win.
        Replays.StartNewReplay();
        var next = Replays.GetReplayData();
        Assert.Equal((-1, ReplayCompletionState.Win), (next.ReviveFrame, next.CompletionState));
    }

    /// <summary>
    /// The one condition that differs from a normal upload in each row; with None nothing stands in
    /// the way.
    /// </summary>
    public enum Blocker
    {
        None,
        NotChallenge,
        AnalyticsOff,
        AlreadySent,
        NotRecording,
        NoServer,
        Quit,
    }

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.NotChallenge, 0)]
    [InlineData(Blocker.AnalyticsOff, 0)]
    [InlineData(Blocker.AlreadySent, 1)]
    [InlineData(Blocker.NotRecording, 0)]
    [InlineData(Blocker.NoServer, 0)]
    [InlineData(Blocker.Quit, 0)]
    public void Only_a_daily_challenge_world_that_ended_in_a_win_or_death_is_uploaded_once(Blocker blocker, int uploads)
    {
        // The address has to be set before the save, since the server's address is what the last
        // case leaves out.
        if (blocker != Blocker.NoServer) Replays.UpdateServerApi(_server.BaseAddress);
        _run.StartRun(Vector3.Zero);
        // The mode is set after StartRun and before any save, so the already sent case posts its
        // first record as a challenge too.
        _run.Manager.GameMode = blocker == Blocker.NotChallenge ? GameMode.Race : GameMode.Challenge;
        switch (blocker)
        {
            case Blocker.AnalyticsOff: ReplayManager.SendAnalytics = false; break;
            // This save makes the one expected post; the save below must then add none.
            case Blocker.AlreadySent: Replays.SaveReplay(); break;
            // A record is loaded to race and StartNewReplay is not called after it, so the save
            // below finds nothing being recorded.
            case Blocker.NotRecording: Replays.LoadReplay(new ReplayData(), ""); break;
            case Blocker.NoServer: Assert.Equal("", Replays.ServerUrl); break;
        }

        // Quitting goes through its own method, which must post nothing even though the world is a
        // challenge with analytics on and a server set.
        if (blocker == Blocker.Quit) Replays.SendQuitReplay();
        else Replays.SaveReplay();
        // The post goes out at once, off the frame loop; a refused one never does.
        _server.WaitForRequests(FakeScripts.InsertScript, Math.Max(uploads, 1), TimeSpan.FromSeconds(uploads > 0 ? 10 : 0.5));
        // The extra steps give a second, unwanted post time to show up before the posts are
        // counted.
        _run.Host.Step(30);
        // The switch is static and would outlast this scene, so it is put back for the tests that
        // follow.
        ReplayManager.SendAnalytics = true;

        var posts = _server.RequestsTo(FakeScripts.InsertScript);
        Assert.Equal(uploads, posts.Count);
        if (uploads == 0) return;
        var sent = RecordJson.Deserialize<ReplayData>(posts[0].Data!);
        Assert.Equal((GameMode.Challenge, _run.Manager.CurrentWorld!.Name), (sent.GameMode, sent.WorldName));
        // The player is still alive when the record is saved, which makes it a win.
        Assert.Equal(ReplayCompletionState.Win, sent.CompletionState);
    }
}
