using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The leaderboard screen: the server's ranking of the current challenge, or the final results of
/// the last finished one. A board asked for while another request runs is asked for as soon as
/// that one ends; a reply fills the screen only when it answers the board the screen asked for
/// last, and the top-50 prize is judged only on the finished challenge's own board with a real
/// place of 1 to 50. The finished challenge's final board is kept apart from today's, so that
/// looking at today's first does not lose it.
/// </summary>
public sealed class LeaderboardPanel : Component, UIScreen, ILeaderboardScreen
{
    public enum LeaderboardState
    {
        Start = 0,
        Getting = 1,
        Gotten = 2,
        GottenNoEntries = 3,
        Failed = 4,
    }

    public const string EasterWorldName = "EasterWorld";
    public const float PrizeDelay = 1f;

    [field: Designer] public ChallengerUI? LeaderboardEntryRef { get; set; }
    [field: Designer] public Color PlayerHighlightColour { get; set; } = Color.FromHex("#ffd23f");
    [field: Designer] public Color EntryColour { get; set; } = Color.FromHex("#f5ecda");
    [field: Designer] public UIScrollView? ScrollRect { get; set; }
    [field: Designer] public AnimationCurve ScrollCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float ScrollSpeed { get; set; } = 2f;
    [field: Designer] public UIText? Text { get; set; }
    [field: Designer] public SceneObject? EndButton { get; set; }
    [field: Designer] public ChallengerUI? PlayerUI { get; set; }
    [field: Designer] public SceneObject? LeaderboardDisplay { get; set; }
    [field: Designer] public SceneObject? GettingLeaderboardsDisplay { get; set; }
    [field: Designer] public SceneObject? LeaderboardsFailedDisplay { get; set; }
    [field: Designer] public SceneObject? LeaderboardsNoEntriesDisplay { get; set; }
    [field: Designer] public UnlockableObject? TopFiftyPrize { get; set; }

    private readonly List<ChallengerUI> _spawnedLeaderboardEntries = new();
    private LeaderboardState _leaderboardState = LeaderboardState.Getting;
    private bool _gottenLeaderboards;
    private string _cachedChallengeID = "";
    private string? _pendingChallengeID;
    private string _finishedChallengeID = "";
    private LeaderboardReply? _finishedBoard;
    private bool _wonTop50Prize;
    private float _wonDt;
    private ChallengeScorePanel? _results;
    private bool _openedFromHub;
    private bool _keepBoardOnFocus;

    public ScreenType ScreenType => ScreenType.Leaderboard;

    public LeaderboardState State => _leaderboardState;

    public IReadOnlyList<ChallengerUI> Rows => _spawnedLeaderboardEntries;

    /// <summary>The highlighted row in the list; none when the player's entry is shown under it or not at all.</summary>
    public ChallengerUI? MyXform { get; private set; }

    public ReplayData? PlayerReplay { get; private set; }

    public int Rank { get; private set; } = -1;

    /// <summary>The challenge of the board shown or on its way: empty for today's.</summary>
    public string ChallengeID => _cachedChallengeID;

    public int GetLeaderboardCount() => _spawnedLeaderboardEntries.Count;

    public void OnFocus()
    {
        var keep = _keepBoardOnFocus;
        _keepBoardOnFocus = false;
        OnFocus(!keep);
    }

    /// <summary>
    /// The screen shows; with <paramref name="refresh"/> the current board is asked for. Without it
    /// the board asked for last stays: a board still on its way keeps coming, and one that failed is
    /// asked for again.
    /// </summary>
    public void OnFocus(bool refresh)
    {
        SceneObject.SetActive(true);
        PlayerUI?.SceneObject.SetActive(false);
        if (refresh) RefreshLeaderboards(false);
        else if (_gottenLeaderboards) ShowGottenBoard();
        else if (!IsAsking) RefreshLeaderboards(_cachedChallengeID);
    }

    /// <summary>A board handled while the screen was hidden: the player's own row under it, and the list scrolled to the player.</summary>
    private void ShowGottenBoard()
    {
        ShowPlayerRow();
        if (MyXform != null) StartTask(ScrollToPlayer(MyXform));
    }

    private bool IsAsking => _pendingChallengeID != null || (ReplayManager.Find()?.IsGettingLeaderboard ?? false);

    /// <summary>
    /// The hub's opening after a new challenge arrived: the final board of the challenge finished
    /// last, as asked for then, and the end control leads back to the hub.
    /// </summary>
    public void OpenFinishedBoard()
    {
        _results = null;
        _openedFromHub = true;
        _keepBoardOnFocus = true;
        if (_cachedChallengeID != _finishedChallengeID) BackToFinishedBoard();
        ScreenManager.Find()?.DisplayScreen(ScreenType.Leaderboard);
    }

    /// <summary>Another board was asked for since: the finished one as it came, or asked for again when it has not come.</summary>
    private void BackToFinishedBoard()
    {
        if (_finishedBoard is not { } kept || kept.ChallengeID != _finishedChallengeID)
        {
            RefreshLeaderboards(_finishedChallengeID);
            return;
        }
        Want(_finishedChallengeID);
        // A board still to be asked for is no longer wanted; one on its way is dropped as it comes.
        _pendingChallengeID = null;
        Fill(kept.Entries, kept.Rank, kept.PlayerReplay, kept.ChallengeID);
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>The rewards are over: the current board opens, and its end control leads back to the hub.</summary>
    public void OpenAfterResults(ChallengeScorePanel? results)
    {
        _results = results;
        _openedFromHub = false;
        ScreenManager.Find()?.DisplayScreen(ScreenType.Leaderboard);
    }

    /// <summary>The end control: on from a result, back to the challenge hub it was opened from, else the screen closes.</summary>
    public void End()
    {
        var results = _results;
        var fromHub = _openedFromHub;
        _results = null;
        _openedFromHub = false;
        if (results != null) results.Continue();
        else if (fromHub) ScreenManager.Find()?.DisplayScreen(ScreenType.DailyChallenge);
        else ScreenManager.Find()?.HideScreen(ScreenType.Leaderboard);
    }

    public void RefreshLeaderboards(bool useCached) => RefreshLeaderboards(useCached && _cachedChallengeID.Length > 0 ? _cachedChallengeID : "");

    /// <summary>A finished challenge's board with its ID, today's with the empty one.</summary>
    public void RefreshLeaderboards(string challengeID)
    {
        challengeID ??= "";
        if (challengeID.Length > 0) _finishedChallengeID = challengeID;
        Want(challengeID);
        if (ReplayManager.Find() is not { } replays) return;
        if (!replays.IsGettingLeaderboard)
        {
            replays.StartGetLeaderboardsRequest(challengeID);
            return;
        }
        var waiting = _pendingChallengeID != null;
        _pendingChallengeID = challengeID;
        if (!waiting) ScriptRequests.Run(this, AskWhenFree(replays));
    }

    /// <summary>The board wanted from now on: nothing of it handled yet, its title shown.</summary>
    private void Want(string challengeID)
    {
        _gottenLeaderboards = false;
        _cachedChallengeID = challengeID;
        // Through its term, so that the title's own language refresh keeps it.
        if (Text != null) LocalizedText.Attach(Text, challengeID.Length == 0 ? ScriptTerms.DailyLeaderboard : ScriptTerms.ChallengeResults);
        EndButton?.SetActive(true);
    }

    protected override void OnFrame()
    {
        var getting = ReplayManager.Find()?.IsGettingLeaderboard ?? false;
        if (!_gottenLeaderboards) _leaderboardState = getting || _pendingChallengeID != null ? LeaderboardState.Getting : LeaderboardState.Failed;
        GettingLeaderboardsDisplay?.SetActive(_leaderboardState == LeaderboardState.Getting);
        LeaderboardDisplay?.SetActive(_leaderboardState == LeaderboardState.Gotten);
        LeaderboardsNoEntriesDisplay?.SetActive(_leaderboardState == LeaderboardState.GottenNoEntries);
        LeaderboardsFailedDisplay?.SetActive(_leaderboardState == LeaderboardState.Failed);
        GrantWonPrize(Time.DeltaTime);
    }

    /// <summary>The board wanted last is asked for once the running request ends, whether or not the screen is still shown.</summary>
    private IEnumerator AskWhenFree(ReplayManager replays)
    {
        while (replays.Exists() && replays.IsGettingLeaderboard) yield return null;
        if (_pendingChallengeID is not { } pending || !replays.Exists()) yield break;
        _pendingChallengeID = null;
        replays.StartGetLeaderboardsRequest(pending);
    }

    private void GrantWonPrize(float dt)
    {
        if (!_wonTop50Prize) return;
        _wonDt += dt;
        if (_wonDt < PrizeDelay) return;
        _wonTop50Prize = false;
        if (TopFiftyPrize == null) return;
        PrizePanel.Find()?.UnlockObject(TopFiftyPrize);
        var popup = ScreenManager.Find()?.GetScreen<UnlockableDisplayPanel>();
        popup?.OnFocus();
        popup?.Initialize(TopFiftyPrize);
    }

    /// <summary>A readable reply of the leaderboard request; the board it answers is the request's last one.</summary>
    public void InitializeLeaderboardEntries(IReadOnlyList<ReplayData> entries, int rank, ReplayData? playerReplay)
    {
        var reply = ReplayManager.Find()?.LastLeaderboard;
        var boardID = reply?.ChallengeID ?? "";
        TestForPrize(boardID, rank, playerReplay);
        // A finished challenge's board is final: kept, whatever is asked for after it.
        if (boardID.Length > 0 && boardID == _finishedChallengeID) _finishedBoard = reply;
        if (boardID != _cachedChallengeID || _pendingChallengeID != null) return;
        Fill(entries, rank, playerReplay, boardID);
    }

    private void Fill(IReadOnlyList<ReplayData> entries, int rank, ReplayData? playerReplay, string boardID)
    {
        foreach (var row in _spawnedLeaderboardEntries)
            if (row.Exists()) SceneObject.DestroyImmediate(row.SceneObject);
        _spawnedLeaderboardEntries.Clear();
        MyXform = null;
        PlayerReplay = playerReplay;
        Rank = rank;
        _gottenLeaderboards = true;
        if (entries.Count == 0)
        {
            Log.Info("Got leaderboard, had no entries");
            _leaderboardState = LeaderboardState.GottenNoEntries;
            PlayerUI?.SceneObject.SetActive(false);
            EndButton?.SetActive(true);
            return;
        }
        _leaderboardState = LeaderboardState.Gotten;
        var currentRun = boardID.Length == 0 ? CurrentRunOfThisBoard() : null;
        foreach (var plan in LeaderboardRows.Plan(entries, ReplayManager.GetUserID(), currentRun))
        {
            var row = NewRow(plan);
            if (plan.IsHighlighted) MyXform = row;
        }
        ShowPlayerRow();
        // A reply can come while the board is hidden (the upload's, under the results); showing it asks again.
        if (MyXform != null && SceneObject.ActiveInHierarchy) StartTask(ScrollToPlayer(MyXform));
    }

    /// <summary>The player's latest run, when it is a result of the challenge the player last played.</summary>
    private static ReplayData? CurrentRunOfThisBoard()
    {
        var run = ReplayManager.Find()?.GetReplayData();
        return run is { GameMode: GameMode.Challenge } && ChallengeKeys.GetChallengeKey(run) == ChallengeKeys.LastChallengeID ? run : null;
    }

    private ChallengerUI NewRow(LeaderboardRows.Row plan)
    {
        var row = SceneObject.Instantiate(LeaderboardEntryRef!.SceneObject, LeaderboardEntryRef.Transform.Parent).GetComponent<ChallengerUI>()!;
        row.SceneObject.SetActive(true);
        _spawnedLeaderboardEntries.Add(row);
        row.Initialize(plan.Entry);
        row.SetPlacement(plan.Placement);
        if (plan.IsPlayer) row.SetAsActivePlayer();
        row.Tint(plan.IsHighlighted ? PlayerHighlightColour : EntryColour);
        return row;
    }

    /// <summary>The separate row under the list: the player's server entry at its rank, when the list has no highlighted row.</summary>
    private void ShowPlayerRow()
    {
        if (PlayerUI == null) return;
        var show = MyXform == null && PlayerReplay != null;
        PlayerUI.SceneObject.SetActive(show);
        if (!show) return;
        PlayerUI.Initialize(PlayerReplay);
        PlayerUI.SetPlacement(Rank);
        PlayerUI.Tint(PlayerHighlightColour);
        PlayerUI.SetAsActivePlayer();
    }

    /// <summary>
    /// The final board of the finished challenge grants its prize to a real place of 1 to 50 in the
    /// Easter world; a missing rank (0) or an unreadable one (−1) is no place.
    /// </summary>
    private void TestForPrize(string boardID, int rank, ReplayData? playerReplay)
    {
        if (boardID.Length == 0 || boardID != Prefs.GetString(DailyChallengePanel.LastCompletedIDKey)) return;
        if (rank is < 1 or > LeaderboardReply.PrizeRanks || playerReplay?.WorldName != EasterWorldName) return;
        if (TopFiftyPrize == null || (PrizePanel.Find()?.GetIsUnlocked(TopFiftyPrize) ?? true)) return;
        _wonTop50Prize = true;
        _wonDt = 0f;
    }

    /// <summary>The list scrolls so that the player's row is in view.</summary>
    private IEnumerator ScrollToPlayer(ChallengerUI row)
    {
        yield return null;
        if (ScrollRect == null || ScrollRect.ContentHeight <= ScrollRect.ViewportHeight) yield break;
        var index = _spawnedLeaderboardEntries.IndexOf(row);
        var target = 1f - index / (float)Math.Max(1, _spawnedLeaderboardEntries.Count - 1);
        var start = ScrollRect.NormalizedPosition;
        var elapsed = 0f;
        while (elapsed < ScrollSpeed)
        {
            elapsed += Time.DeltaTime;
            ScrollRect.NormalizedPosition = start + (target - start) * ScrollCurve.Evaluate(elapsed / ScrollSpeed);
            yield return null;
        }
    }
}
