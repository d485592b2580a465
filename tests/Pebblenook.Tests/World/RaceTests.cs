/*
 * Drives races through the run manager in a whole game scene, with a fake server in place of the
 * real one. A public race starts in StartPublicRace, which looks for a shipped record or asks the
 * server, and falls back to the run's own first world when no record can be raced. Other tests
 * hand records straight to PlayReplay or PlayReplays, as a challenge does. The outcome is read
 * from three places that have to agree: the game mode, the current world and the list of racers.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Storage;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.Support.Server;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>Races in the run manager: the race fetch with its fallbacks, the daily challenge's racers, and a race's end.</summary>
public sealed class RaceTests : IDisposable
{
    private const string MoveText = "PBNAADCrA==";

    private readonly GameScene _run = new();
    private readonly FakeGameServer _server = new();

    public RaceTests()
    {
        // The scene is built by a field initialiser, which runs before this constructor, so the
        // replay manager already exists. It must be pointed at the fake server before a test
        // starts a race.
        ReplayManager.Instance!.UpdateServerApi(_server.BaseAddress);
    }

    public void Dispose()
    {
        // The scene goes first, so that nothing in it can still call a server that has been shut
        // down.
        _run.Dispose();
        _server.Dispose();
    }

    private ChunkManager Manager => _run.Manager;
    private ReplayManager Replays => ReplayManager.Instance!;

    /// <summary>
    /// Without startY the start position is left out of the text altogether. With it, the value
    /// goes in as raw JSON, which is how a case can pass a quoted "NaN" where a number belongs.
    /// </summary>
    private static string Record(string world = "FrostWorld", string move = MoveText, string? startY = null) =>
        $$$"""{"m_replayData":"{{{move}}}","m_randomSeed":4242,"m_worldName":"{{{world}}}"{{{(startY == null ? "" : ",\"m_startPos\":{\"x\":0,\"y\":" + startY + ",\"z\":0}")}}}}""";

    /// <summary>
    /// Trailing spaces leave the JSON valid, so only the length changes. PadRight doesn't shorten a
    /// longer text.
    /// </summary>
    private static string Padded(string text, int length) => text.PadRight(length);

    /// <summary>A public race from the hub: the run's first world is fetched as a race.</summary>
    private void StartPublicRace()
    {
        // The flag has to be set before StartGame, because the run's very first world is the one
        // fetched as a race.
        Manager.Races.DoingPublicRaces = true;
        _run.HoldPlayer();
        _run.PlayerPosition = Vector3.Zero;
        Manager.StartGame();
        // The race fetch waits on the server's reply, which comes in real time.
        Assert.True(_run.Host.StepUntilReal(() => Manager.IsWorldActive, TimeSpan.FromSeconds(20)));
        _run.Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// The two lengths stand on either side of the limit: the same record is ignored at 100
    /// characters and raced at 101.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void A_server_reply_is_a_race_only_when_longer_than_100_characters(int length, bool isRace)
    {
        // The bare record must be shorter than the limit, or the padding could not bring it to
        // exactly 100.
        Assert.True(Record().Length < 100);
        // With no shipped races to choose from, the fetch has to turn to the server.
        Manager.Races.OfflineReplays = null;
        _server.Answer(FakeScripts.GetRaceData, FakeReply.Ok(Padded(Record(), length)));

        StartPublicRace();

        var request = Assert.Single(_server.RequestsTo(FakeScripts.GetRaceData));
        Assert.Contains("\"m_worldName\":", request.Data);
        Assert.Equal(isRace ? GameMode.Race : GameMode.Land, Manager.GameMode);
        // A race is the record's own world and seed, whatever the run had chosen.
        Assert.Equal(isRace ? "FrostWorld" : Manager.Progress.Worlds[0].Name, Manager.CurrentWorld!.Name);
        // The seed is checked for a race only; a plain world takes whatever seed the run has
        // chosen.
        if (isRace) Assert.Equal(4242, Manager.Seed);
        Assert.Equal(isRace ? 1 : 0, Replays.RacingPlayers.Count);
    }

    [Theory]
    [InlineData("NoSuchWorld", MoveText, null)]
    [InlineData("FrostWorld", MoveText, "\"NaN\"")]
    [InlineData("FrostWorld", "PBN!!!!", null)]
    [InlineData("FrostWorld", "", null)]
    public void A_record_that_cannot_be_raced_leaves_a_plain_world(string world, string move, string? startY)
    {
        Manager.Races.OfflineReplays = null;
        // Padding to 120 lifts each reply over the length limit, so it is the record's content
        // that gets it refused: an unknown world, a start height that is no number, or a move text
        // that can't be used.
        _server.Answer(FakeScripts.GetRaceData, FakeReply.Ok(Padded(Record(world, move, startY), 120)));

        StartPublicRace();

        Assert.Equal(GameMode.Land, Manager.GameMode);
        Assert.Equal(Manager.Progress.Worlds[0].Name, Manager.CurrentWorld!.Name);
        Assert.Empty(Replays.RacingPlayers);
    }

    [Fact]
    public void A_shipped_race_is_raced_without_asking_the_server_and_a_bad_one_falls_back_to_the_next()
    {
        var folder = Path.Combine(_run.Game.DataPath, "shipped");
        Directory.CreateDirectory(Path.Combine(folder, OfflineReplaysContainer.Folder));
        // The first path names a world that doesn't exist and the second a good record, so a race
        // can only come from trying the next path.
        File.WriteAllText(Path.Combine(folder, OfflineReplaysContainer.FileName("bad")), Record("NoSuchWorld"));
        File.WriteAllText(Path.Combine(folder, OfflineReplaysContainer.FileName("good")), Record());
        _run.Game.Services.Assets = new TextAssets(folder);
        var first = Manager.Progress.Worlds[0].Name;
        Manager.Races.OfflineReplays = new OfflineReplaysContainer
        {
            OfflineReplayContainers = [new OfflineReplayData { WorldName = first, ReplayPaths = ["bad", "good"] }],
        };

        StartPublicRace();

        Assert.Empty(_server.RequestsTo(FakeScripts.GetRaceData));
        Assert.Equal(GameMode.Race, Manager.GameMode);
        Assert.Equal("FrostWorld", Manager.CurrentWorld!.Name);
        var racer = Assert.Single(Replays.RacingPlayers);
        // The stored index moves past every path tried: "bad" is 0 and "good" is 1, which leaves
        // 2. It is kept per world, under a key formatted with the world's name.
        Assert.Equal(2, Prefs.GetInt(OfflineReplayData.IndexKey.SafeFormat(first)));
        // The racer starts a unit below the active player.
        Assert.Equal(Manager.ActivePlayer!.Transform.Position.Y - 1f, Replays.GetCurrentRacesData()[0].StartPos.Y, 3);
        Assert.NotNull(racer);
    }

    [Fact]
    public void A_shipped_race_that_cannot_be_read_leaves_a_plain_world()
    {
        var folder = Path.Combine(_run.Game.DataPath, "shipped");
        // A folder where the file should be: there, but not readable as a file.
        Directory.CreateDirectory(Path.Combine(folder, OfflineReplaysContainer.FileName("folder")));
        _run.Game.Services.Assets = new TextAssets(folder);
        var first = Manager.Progress.Worlds[0].Name;
        Manager.Races.OfflineReplays = new OfflineReplaysContainer
        {
            OfflineReplayContainers = [new OfflineReplayData { WorldName = first, ReplayPaths = ["folder"] }],
        };

        StartPublicRace();

        Assert.Equal(GameMode.Land, Manager.GameMode);
        Assert.Equal(first, Manager.CurrentWorld!.Name);
        Assert.Empty(Replays.RacingPlayers);
    }

    [Fact]
    public void Runs_of_a_place_the_game_does_not_have_race_nowhere_and_leave_a_plain_world()
    {
        _run.HoldPlayer();
        Manager.GameMode = GameMode.Challenge;

        // The second run could be raced, but a challenge takes its world from the first. An
        // unknown world there drops all the runs, and the mode falls back from Challenge to Land.
        Manager.PlayReplay("[" + Record("NoSuchWorld") + "," + Record() + "]");
        Assert.True(_run.WaitForWorld());

        Assert.Empty(Replays.RacingPlayers);
        Assert.Equal(GameMode.Land, Manager.GameMode);
        Assert.Equal(Manager.Progress.Worlds[0].Name, Manager.CurrentWorld!.Name);
        Assert.True(Manager.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_of_a_designed_level_is_raced_in_that_level(bool tutorial)
    {
        _run.HoldPlayer();
        var level = tutorial ? Manager.TutorialPuzzle! : Manager.DesignedLevels.PuzzleLevels[^1];

        // The record goes in bare here and inside a list in the challenge test above; PlayReplay
        // takes both forms.
        Manager.PlayReplay(Record(level.Name));
        _run.Host.Step();

        Assert.Equal(GameMode.Puzzle, Manager.GameMode);
        Assert.Equal(level.Name, Manager.DesignedLevelRef!.Name);
        // The level in play is a placed copy, so the designed level itself isn't touched by the
        // race.
        Assert.NotSame(level, Manager.DesignedLevelRef);
        Assert.Single(Replays.RacingPlayers);
    }

    [Fact]
    public void A_challenge_of_four_runs_races_three_in_a_narrow_world_of_the_first_run()
    {
        _run.HoldPlayer();
        Manager.GameMode = GameMode.Challenge;
        // The third run has no moves and is left out, so four records give three racers. The first
        // names another world than the rest, which shows whose world is used.
        var records = new[]
        {
            RecordJson.Deserialize<ReplayData>(Record("GardenWorld")),
            RecordJson.Deserialize<ReplayData>(Record(startY: "3.25")),
            RecordJson.Deserialize<ReplayData>(Record(move: "")),
            RecordJson.Deserialize<ReplayData>(Record(startY: "-2.5")),
        };

        Manager.PlayReplays(records);
        Assert.True(_run.WaitForWorld());

        // PlayReplays rewrites the start heights in the records it is given, so the common start
        // is read after the call. Whole units are dropped and the signed rest is added to that
        // start: 3.25 leaves +0.25 and -2.5 leaves -0.5.
        var start = records[0].StartPos.Y;
        Assert.Equal(3, Replays.RacingPlayers.Count);
        Assert.Equal(start + 0.25f, records[1].StartPos.Y, 3);
        Assert.Equal(start - 0.5f, records[3].StartPos.Y, 3);
        Assert.Equal("GardenWorld", Manager.CurrentWorld!.Name);
        Assert.Equal(4242, Manager.Seed);
        Assert.Equal(GameMode.Challenge, Manager.GameMode);
        Assert.True(Manager.IsSmall);
        Assert.Equal(ChunkManager.SmallWorldWidth, Manager.Grid.Width);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"m_worldName\":")]
    public void Texts_with_no_runs_play_nothing(string text)
    {
        // A text cut off in the middle must not throw either, as that would fail the test before
        // its checks.
        Manager.PlayReplay(text);
        Assert.Empty(Replays.RacingPlayers);
        Assert.False(Manager.IsPlaying);
    }

    [Fact]
    public void The_end_of_a_race_stops_its_racers_and_leads_on()
    {
        Manager.Races.OfflineReplays = null;
        _server.Answer(FakeScripts.GetRaceData, FakeReply.Ok(Padded(Record(), 120)));
        StartPublicRace();
        // One racer has to be running first, or the empty lists below would prove nothing.
        Assert.Single(Replays.RacingPlayers);

        Manager.FinishRace(playerWon: true);

        Assert.Empty(Replays.RacingPlayers);
        Assert.Empty(Replays.GetCurrentRacesData());
        Assert.False(Manager.ActivePlayer!.IsPlaying);
    }
}
