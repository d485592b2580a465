using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.World;

namespace Pebblenook.Replay.Requests;

/// <summary>
/// The daily challenge and leaderboard requests of the replay manager, which runs them as its
/// step-wise tasks. Each only polls its request, gives up after <paramref name="timeout"/> seconds
/// of real time, and always ends the hub's getting state, whatever the reply holds.
/// </summary>
/// <param name="serverUrl">The game server's base address as it is when a request starts.</param>
/// <param name="timeout">How long a request may take, read when it starts.</param>
public sealed class ChallengeRequests(Func<string> serverUrl, Func<float> timeout)
{
    private bool _gettingLeaderboard;

    /// <summary>A launch without a server address says so once, not at every scene start.</summary>
    private static readonly RuntimeStatic<bool> s_noServerLogged = new(false);

    /// <summary>A leaderboard request is in flight.</summary>
    public bool IsGettingLeaderboard => _gettingLeaderboard;

    /// <summary>The last leaderboard read from the server; null until one was.</summary>
    public LeaderboardReply? LastLeaderboard { get; private set; }

    private static IChallengeHub? Hub => ScreenManager.Find()?.FindScreen<IChallengeHub>();

    /// <summary>
    /// The day's challenge: the hub goes to its getting state, and on to the state the reply
    /// decides. With <paramref name="requestChallengers"/> the server also sends runs to race.
    /// </summary>
    public IEnumerator GetChallengeData(bool requestChallengers)
    {
        var hub = Hub;
        var url = serverUrl();
        if (url.Length == 0)
        {
            // As shipped there is no server: nothing to ask, and nothing gone wrong to warn of.
            if (!s_noServerLogged.Value) Log.Info("No game server address is set: the daily challenge is not asked for.");
            s_noServerLogged.Value = true;
            hub?.SetChallengeState(DailyChallengeState.ConnectionProblem);
            yield break;
        }
        hub?.SetChallengeState(DailyChallengeState.GettingChallenge);
        var body = new GetChallengeDataRequest
        {
            UserID = ReplayManager.GetUserID(),
            Version = ReplayManager.GameVersion,
            LastChallengeID = ChallengeKeys.LastChallengeID,
            HighScore = hub?.ChallengeInfo is { } held && !ChallengeKeys.GetIsInNewChallenge(held.Seed, held.World, true) ? ChallengeKeys.LastHighestScore : 0,
            RequestChallenge = requestChallengers,
        };
        var json = RecordJson.Serialize(body);
        Log.Info("Challenge request: " + json);
        var request = GameServices.Current.Server.PostData(url + ServerScripts.GetChallenge, json);
        // Made now and only started when the reply is in, so the frame it arrives in hands it to the
        // pool without allocating; the pool reads it and writes its log lines.
        var log = Log.Current;
        // Read as the reply arrives: the hub learns whether it is in its tutorial only when first shown.
        var inTutorial = false;
        var readAt = DateTime.MinValue;
        var chunks = ChunkManager.Find();
        var reading = new Task<ChallengeReply>(() => ReadChallenge(log, request.Text, inTutorial, name => chunks?.GetWorld(name) != null, readAt));
        yield return request.WaitAtMost(timeout());
        try
        {
            if (!request.IsDone || request.Failed)
            {
                var error = request.IsDone ? request.Error : "no reply within the time-out";
                Log.Warning("Error is: {0}".SafeFormat(error));
                Log.Warning("GetChallenge ERROR: {0}".SafeFormat(error));
                hub?.SetChallengeState(DailyChallengeState.ConnectionProblem);
                yield break;
            }
            inTutorial = hub?.IsInChallengeTutorial ?? false;
            readAt = WallClock.Current.UtcNow;
            reading.Start();
            while (!reading.IsCompleted) yield return null;
            TakeChallenge(hub, reading);
        }
        finally
        {
            // A reply the hub could not take must not leave it getting for ever.
            if (hub?.ChallengeState == DailyChallengeState.GettingChallenge) hub.SetChallengeState(DailyChallengeState.ConnectionProblem);
        }
    }

    /// <summary>The reply read on the pool, with its log lines.</summary>
    private static ChallengeReply ReadChallenge(Logger log, string text, bool inTutorial, Func<string, bool> isKnownWorld, DateTime utcNow)
    {
        log.Write(LogKind.Info, "Website data is: {0}".SafeFormat(LogText.Excerpt(text)));
        var reply = ChallengeReply.Read(text, inTutorial, isKnownWorld, utcNow);
        if (reply.Kind == ChallengeReplyKind.Unreadable) log.Write(LogKind.Warning, reply.Problem);
        if (reply.Info is not { } info) return reply;
        if (reply.Dropped > 0) log.Write(LogKind.Warning, "Challenge runs not kept: {0}".SafeFormat(reply.Dropped));
        log.Write(LogKind.Info, "Is supported version: {0}, latestVersion: {1}".SafeFormat(info.SupportedVersion, info.LatestVersion));
        log.Write(LogKind.Info, "Seed is: {0}, world is: {1}, replays: {2}".SafeFormat(info.Seed, info.World, info.Replays.Count));
        return reply;
    }

    /// <summary>The read reply into the hub; a reading that failed is a connection problem.</summary>
    private static void TakeChallenge(IChallengeHub? hub, Task<ChallengeReply> reading)
    {
        if (!reading.IsCompletedSuccessfully)
        {
            Log.Error("Unable to read the challenge: {0}".SafeFormat(reading.Exception?.InnerException?.Message ?? "stopped"));
            return;
        }
        var reply = reading.Result;
        switch (reply.Kind)
        {
            case ChallengeReplyKind.Maintenance:
                hub?.SetChallengeState(DailyChallengeState.Maintenance);
                break;
            case ChallengeReplyKind.Challenge:
                hub?.PopulateChallenge(reply.Info!);
                break;
        }
    }

    /// <summary>The board read on the pool, into the leaderboard screen.</summary>
    private void TakeBoard(Task<(LeaderboardReply? Board, string Problem)> reading)
    {
        if (!reading.IsCompletedSuccessfully)
        {
            Log.Error("Unable to parse replays text: {0}".SafeFormat(reading.Exception?.InnerException?.Message ?? "stopped"));
            return;
        }
        var (board, problem) = reading.Result;
        if (board == null)
        {
            Log.Error("Unable to parse replays text: {0}".SafeFormat(problem));
            return;
        }
        if (problem.Length > 0) Log.Warning("Unable to parse individual player replay: {0}".SafeFormat(problem));
        Log.Info("Player rank is: {0}".SafeFormat(board.Rank));
        LastLeaderboard = board;
        ScreenManager.Find()?.FindScreen<ILeaderboardScreen>()?.InitializeLeaderboardEntries(board.Entries, board.Rank, board.PlayerReplay);
    }

    /// <summary>The leaderboard request of a challenge (empty: the current one): getting from now until it ends.</summary>
    public IEnumerator GetLeaderboards(string challengeID)
    {
        _gettingLeaderboard = true;
        return ReadLeaderboards(challengeID);
    }

    private IEnumerator ReadLeaderboards(string challengeID)
    {
        var body = new System.Text.Json.Nodes.JsonObject { ["m_version"] = ReplayManager.GameVersion, ["m_userID"] = ReplayManager.GetUserID() };
        if (challengeID.Length > 0) body["m_lastChallengeID"] = challengeID;
        var address = serverUrl() + ServerScripts.GetLeaderboards;
        var request = GameServices.Current.Server.PostData(address, body.ToJsonString());
        yield return request.WaitAtMost(timeout());
        try
        {
            if (!request.IsDone || request.Failed)
            {
                Log.Warning("GetLeaderboards ERROR: {0}".SafeFormat(request.IsDone ? request.Error : "no reply within the time-out"));
                Log.Warning("Website url is: {0}".SafeFormat(address));
                yield break;
            }
            var text = request.Text;
            Log.Info("Replays website text is: {0}".SafeFormat(LogText.Excerpt(text)));
            // A board of fifty runs takes most of a millisecond to read: the pool reads it, and no frame waits.
            var reading = Task.Run(() => (Board: LeaderboardReply.Read(challengeID, text, out var problem), Problem: problem));
            while (!reading.IsCompleted) yield return null;
            TakeBoard(reading);
        }
        finally
        {
            _gettingLeaderboard = false;
        }
    }
}
