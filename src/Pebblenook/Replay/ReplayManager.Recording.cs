using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay.Requests;
using Pebblenook.World;

namespace Pebblenook.Replay;

/// <summary>The recording of each world, its run record and the upload of daily-challenge worlds.</summary>
public sealed partial class ReplayManager
{

    private readonly ReplayRecorder _recorder = new();
    private PlayerController? _recordedPlayer;
    private bool _subscribedRevive;
    private bool _sentReplay;
    private ReplayCompletionState _completionState = ReplayCompletionState.Win;
    private int _reviveFrame = -1;
    private Vector3 _startPos;

    /// <summary>The recorder's entries, for the tests and tools that read a recording as it grows.</summary>
    public IReadOnlyList<ushort> RecordedEntries => _recorder.Entries;

    /// <summary>Physics steps since the current recording started: the clock racers play on.</summary>
    public int RecordedFrames => _recorder.Frames;

    /// <summary>How the current recording ends so far.</summary>
    public ReplayCompletionState CompletionState => _completionState;

    /// <summary>A new recording from the active player's position: the world's counters and the level time start again, and loaded racers are released.</summary>
    public void StartNewReplay()
    {
        StartUp();
        _sentReplay = false;
        _output = "";
        _recorder.Restart();
        IsRecording = true;
        _startPos = ActivePlayerPosition;
        _completionState = ReplayCompletionState.Win;
        // Each world's record tells of its own revive only; a stale one would revive its racer mid-race.
        _reviveFrame = -1;
        Counters.StartNewRecording();
        _levelTime = 0;
        IsPlayingReplays = true;
        if (_subscribedRevive || _recordedPlayer == null) return;
        _subscribedRevive = true;
        _recordedPlayer.OnRevived += OnPlayerRevived;
    }

    /// <summary>Binds the active player's moves to the recorder, unless a replay is loaded.</summary>
    private void BindRecorder()
    {
        _recordedPlayer = ChunkManager.Find()?.ActivePlayer as PlayerController;
        if (_output.Length > 0 || _recordedPlayer == null) return;
        _recordedPlayer.OnPlayerMove += PlayerMoved;
        IsRecording = true;
    }

    private void PlayerMoved(Vector3 direction)
    {
        if (IsRecording) _recorder.Move(direction.X > 0);
    }

    private void OnPlayerRevived()
    {
        _sentReplay = false;
        _completionState = ReplayCompletionState.WinUsingRevive;
        _reviveFrame = _recorder.Frames;
    }

    private Vector3 ActivePlayerPosition => ChunkManager.Find()?.ActivePlayer is { } player ? player.Transform.Position : Vector3.Zero;

    /// <summary>The player chose to show the games service's name to other players (1) or not.</summary>
    public const string UsesSocialDisplayNameKey = "socialUseDisplayName";

    /// <summary>The games service's name when the player is signed in and chose to show it; otherwise empty.</summary>
    private static string PublicDisplayName =>
        GameServices.Current.GamesService is { IsAuthenticated: true } games && Prefs.GetInt(UsesSocialDisplayNameKey) != 0 ? games.DisplayName : "";

    /// <summary>The run record of the current recording; a dead active player turns a win into a death.</summary>
    public ReplayData GetReplayData() => Record<ReplayData>();

    /// <summary>The record of a puzzle level's play that reached its exit, with the stars and coins taken in it.</summary>
    public PuzzleReplay GetPuzzleReplay(int starsCollected, int coinsCollected)
    {
        var record = Record<PuzzleReplay>();
        record.StarsCollected = starsCollected;
        record.CoinsCollected = coinsCollected;
        return record;
    }

    private T Record<T>() where T : ReplayData, new()
    {
        var manager = ChunkManager.Find();
        var player = manager?.ActivePlayer as PlayerController;
        var slotOneHat = HatSlots.SelectedHatNames[0];
        var wallet = CoinManager.Find();
        var record = new T
        {
            MoveText = _recorder.Encode(),
            RandomSeed = manager?.Seed ?? 0,
            WorldIndex = manager?.WorldIndex ?? 0,
            WorldName = manager?.LocationName ?? "",
            StartPos = _startPos,
            WorldOffset = manager?.WorldOffset ?? Vector3.Zero,
            Version = GameVersion,
            UserID = GetUserID(),
            Hat = slotOneHat,
            HatTwo = HatSlots.SelectedHatNames[1],
            HatThree = HatSlots.SelectedHatNames[2],
            Costume = Prefs.GetString(HatSlots.SelectedCostumeKey),
            RunTime = _recorder.Frames * Time.FixedDeltaTime,
            ReviveFrame = _reviveFrame,
            Score = (wallet?.Score ?? 0) + 10 * ((player?.FollowingGhost as GhostController)?.PopScore ?? 0),
            MaxGhostSize = Counters.MaxGhostSize,
            RabbitsCaught = Counters.RabbitsCaught,
            RabbitsAggroed = Counters.RabbitsAggroed,
            SessionCount = manager?.SessionCount ?? 0,
            RunCount = manager?.RunCount ?? 0,
            WorldsCompleted = manager?.WorldsCompleted ?? 0,
            GhostsKilled = Counters.GhostsKilled,
            KeysTouched = Counters.KeysTouched,
            ChestsUnlocked = Counters.ChestsUnlocked,
            ControlType = UIControls.ControlType,
            // Perk levels are kept per hat name: those of the hat in slot one, whatever the order of the worn hats.
            HatPerkOneLevel = slotOneHat.Length > 0 ? PerkLevels.PerkOne(slotOneHat) : 0,
            HatPerkTwoLevel = slotOneHat.Length > 0 ? PerkLevels.PerkTwo(slotOneHat) : 0,
            IsSmall = manager?.IsSmall ?? false,
            DeathCause = (int)(player?.DeathCause ?? DeathCause.NoDeath),
            CompletionState = FinalState(_completionState, player?.Health ?? 1),
            GameMode = manager?.GameMode ?? GameMode.Land,
            ScorePairs = wallet?.Scores.Values.ToList() ?? new List<ScorePair>(),
            DisplayName = PublicDisplayName,
        };
        if (record.GameMode == GameMode.Challenge) record.HighestScore = ChallengeKeys.GetIsHighestScore(record.Score, ChallengeKeys.GetChallengeKey(record));
        return record;
    }

    /// <summary>The state rule: with no hit points left, a win is a death and a win after a revive a death after one.</summary>
    public static ReplayCompletionState FinalState(ReplayCompletionState state, int health) => health > 0 ? state : state switch
    {
        ReplayCompletionState.Win => ReplayCompletionState.Death,
        ReplayCompletionState.WinUsingRevive => ReplayCompletionState.DeathUsingRevive,
        _ => state,
    };

    /// <summary>Uploads a finished daily-challenge world once (see <see cref="ReplayUpload"/>); anything else is not sent.</summary>
    public void SaveReplay()
    {
        var manager = ChunkManager.Find();
        if (manager?.GameMode != GameMode.Challenge) return;
        try
        {
            if (ReplayUpload.Refusal(manager, _sentReplay, IsRecording, ServerUrl, _completionState) is { } refusal)
            {
                Log.Info("Replay not uploaded: " + refusal);
                return;
            }
            _sentReplay = true;
            StartTask(UploadThenReadBoard(GetReplayData()));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or RecordJsonException)
        {
            ReplayUpload.ReportFailure(e.Message, manager);
        }
    }

    /// <summary>The upload, then the board it lands on: the results and the leaderboard show the run among the others.</summary>
    private System.Collections.IEnumerator UploadThenReadBoard(ReplayData record)
    {
        yield return StartTask(ReplayUpload.Upload(ServerUrl, record));
        if (record.GameMode == GameMode.Challenge && ChallengeGate.IsUnlocked(true)) StartGetLeaderboardsRequest("");
    }

    /// <summary>The game scene restarts or the application quits: outside the house the world ends as quit.</summary>
    public void SendQuitReplay()
    {
        if (ChunkManager.Find() is not { } manager || manager.LocationName == ReplayUpload.HouseLocation) return;
        _completionState = ReplayCompletionState.Quit;
        SaveReplay();
    }

    /// <summary>A designed level is placed: the recording ends as a move to it.</summary>
    public void EndWithPuzzleReplay()
    {
        _completionState = ReplayCompletionState.PuzzleLevelTransition;
        SaveReplay();
    }

    public void SendReplayBugReport()
    {
        _completionState = ReplayCompletionState.BugReport;
        SaveReplay();
    }
}
