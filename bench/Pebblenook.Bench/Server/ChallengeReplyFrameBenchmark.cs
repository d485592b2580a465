using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Bench.Server;

/// <summary>
/// The main thread's cost of the daily challenge's requests in the hub (goal: under 0.2 ms a frame,
/// and nothing allocated while waiting): a frame with a challenge request in flight, the frame in
/// which the day's challenge with three racers' runs arrives (about 3 KB) and the frame in which
/// the hub takes it once the pool has read it, and the frames in which a leaderboard of 50 runs (about 40 KB) arrives and is taken; against a
/// frame with nothing under way.
/// </summary>
[MemoryDiagnoser]
public class ChallengeReplyFrameBenchmark
{
    private BenchGame _game = null!;
    private HeadlessHost _host = null!;
    private HeldServer _server = null!;
    private ReplayManager _replays = null!;
    private DailyChallengePanel _hub = null!;
    private string _challenge = "";
    private string _board = "";
    private const int WarmBoards = 50;
    private readonly double[] _frameTimes = new double[1 << 20];
    private int _boardFrames;
    private readonly FrameFigures _arrival = new(), _waiting = new(), _taking = new();
    private long _boards;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        // Below the challenge's level, so that nothing asks for it at start.
        BenchGame.ReturningPlayer(2);
        _server = new HeldServer();
        GameServices.Current.Server = _server;
        StoredServerAddress.LaunchAddress = "http://127.0.0.1:9/";
        _game.OpenGameScene();
        _replays = ReplayManager.Instance!;
        _hub = ScreenManager.Instance!.GetScreen<DailyChallengePanel>()!;
        _host.Step(600);

        const int seed = 297315330;
        var runs = Enumerable.Range(0, 50).Select(i => Run("ID_L6380000000000000_" + i + "_L", 1000 - i * 10, seed)).ToList();
        _challenge = $$"""{"m_seed":{{seed}},"m_world":"ChallengeWorld","m_dateTime":"2026-12-19","m_nextChallengeTime":"2099-12-20T00:00:00.000Z","m_challengers":[{{string.Join(",", runs.Take(3))}}],"m_supportedVersion":true,"m_isLatestVersion":true}""";
        _board = $$"""[[{{string.Join(",", runs)}}],{"rank":7,"replay":{{runs[6]}}}]""";
        // Once, so that the measured replies are of a challenge the hub knows.
        ReceiveChallenge();
        _host.Step(60);
        Console.WriteLine($"// challenge reply {_challenge.Length} chars, board {_board.Length} chars");
    }

    private static string Run(string user, int score, int seed) =>
        string.Format(CultureInfo.InvariantCulture,
            """{{"m_replayData":"PBNUsKaGsKaGsKbGsKaGcKaGsKaAA==","m_randomSeed":{0},"m_worldIndex":0,"m_worldName":"ChallengeWorld","m_startPos":{{"x":0,"y":-0.98,"z":0}},"m_worldOffset":{{"x":0,"y":-31,"z":0}},"m_version":"1.0.0","m_userID":"{1}","m_hat":"Sun Hat","m_hatTwo":"","m_hatThree":"","m_costume":"Default","m_runTime":41.5,"m_reviveFrame":-1,"m_score":{2},"m_maxGhostSize":2,"m_rabbitsCaught":1,"m_rabbitsAggroed":2,"m_sessionCount":3,"m_runCount":9,"m_worldsCompleted":4,"m_ghostsKilled":1,"m_keysTouched":0,"m_chestsUnlocked":0,"m_controlType":0,"m_hatPerkOneLevel":1,"m_hatPerkTwoLevel":0,"m_isSmall":true,"m_highestScore":true,"m_displayName":"","m_deathCause":3,"m_completionState":2,"m_gameMode":3,"m_scorePairs":[{{"m_count":4,"m_score":{2},"m_scoresList":[1,2,3,4],"m_conditionType":5}}]}}""",
            seed, user, score);

    [Benchmark(Baseline = true)]
    public void FrameWithoutReply() => _host.Step();

    [Benchmark]
    public void FrameWaitingForChallenge()
    {
        if (_hub.ChallengeState != DailyChallengeState.GettingChallenge)
        {
            _replays.ChallengeRequestTimeout = float.MaxValue;
            _replays.StartTask(_replays.GetChallengeDataRequest(false));
        }
        _host.Step();
    }

    /// <summary>
    /// The challenge is read on the pool: the frames from its arrival until the hub has taken it,
    /// each timed and weighed on its own (the arrival and the taking frames are printed at the end).
    /// </summary>
    [Benchmark]
    public void FramesReceivingChallenge()
    {
        ReceiveChallenge();
        var frame = 0;
        do
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            _host.Step();
            var time = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (frame++ == 0) _arrival.Add(time, bytes);
            else _waiting.Add(time, bytes);
        }
        while (_hub.ChallengeState == DailyChallengeState.GettingChallenge);
        _waiting.Undo();
        _taking.Add(_waiting.LastTime, _waiting.LastBytes);
    }

    /// <summary>
    /// The board is read on the pool: the frames from its arrival until it is taken, each timed on
    /// its own (their median and p99 are printed at the end); the mean includes the frames' wait for the pool.
    /// </summary>
    [Benchmark]
    public void FramesReceivingLeaderboard()
    {
        _replays.StartGetLeaderboardsRequest("");
        _server.Request.Succeed(_board);
        do
        {
            var started = Stopwatch.GetTimestamp();
            _host.Step();
            // The first boards warm the code up; only later ones count.
            if (_boards >= WarmBoards && _boardFrames < _frameTimes.Length) _frameTimes[_boardFrames++] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        }
        while (_replays.IsGettingLeaderboard);
        _boards++;
    }

    private void ReceiveChallenge()
    {
        _replays.StartTask(_replays.GetChallengeDataRequest(false));
        _server.Request.Succeed(_challenge);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _arrival.Print("challenge arrival frame");
        _waiting.Print("challenge frames waiting for the pool");
        _taking.Print("challenge taking frame");
        if (_boardFrames > 0)
        {
            var times = _frameTimes.AsSpan(0, _boardFrames).ToArray();
            Array.Sort(times);
            Console.WriteLine($"// board frames: {_boardFrames / (double)Math.Max(1, _boards - WarmBoards):0.0} a board, median {times[times.Length / 2]:0.0} us, p99 {times[(int)(times.Length * 0.99)]:0.0} us, p99.9 {times[(int)(times.Length * 0.999)]:0.0} us");
        }
        _game.Dispose();
    }
}
