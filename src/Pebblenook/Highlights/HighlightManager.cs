using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Highlights;

/// <summary>
/// Turns exciting stretches of a run into clips: it records one while a race or a daily challenge
/// is played, or while a ghost chases the player, scores it by the ghost's closeness and the points
/// won, keeps the better of it and the best earlier one, shows the kept clip as a polaroid, has it
/// written as a GIF file and hands the file to the share sheet. Two recorders on the camera take
/// turns, so that a new clip never overwrites the kept one.
/// </summary>
public sealed class HighlightManager : MonoSingleton<HighlightManager>, IHighlightRecorder
{
    public const string MediaNameOne = "PBN_recording_1";
    public const string MediaNameTwo = "PBN_recording_2";
    public const string HighlightsDisabledKey = "HighlightsDisabled";

    public const string RecordingStateLog = "isTier3: {0}, secondsToRecord: {1}, fps: {2}, size: {3}, activeTier: {4}";
    public const string ComparisonLog = "Highlight comparison: ({0}:{1}) is {2}, ({3}:{4}) is {5}";
    public const string BetterLog = "Was better recording, score: {0}";
    public const string WorseLog = "Was worse recording, discarding, score: {0}";
    public const string EndFailedLog = "Unable to end Highlight: {0}";
    public const string SaveFailedLog = "Unable to save Highlight: {0}";
    public const string NullShareLog = "Tried to share null highlight, early outing!";
    public const string SavingText = "Saving: {0}\nTime: {1}";
    public const string SavingDoneText = "Saving done!";

    private const int GifFramesPerSecond = 15;
    private const int VideoFramesPerSecond = 30;
    private const int DisabledFramesPerSecond = 1;
    private const int LowestTier = 1;
    private const int HighestTier = 3;
    private const float HighestTierSeconds = 10f;
    private const float OtherTierSeconds = 8f;
    private const float ZeroDurationStandIn = 2f;
    private const float EndGameTargetParentX = 85f;

    private readonly object _lock = new();
    private bool _started;
    private bool _recording;
    private bool _savingFile;
    private bool _finishedGifSaving;
    private float _waitTime;
    private TaskHandle? _endingWaitRoutine;
    private DateTime _startTime;
    private RecorderType _recorderSetting;
    private HighlightObject? _currentHighlight;
    private HighlightObject? _pastHighlight;
    private HighlightObject? _savingHighlight;
    private Recorder? _recorderOne;
    private Recorder? _recorderTwo;
    private float _progress;

    /// <summary>A diagnostic text of the saving progress; may be absent.</summary>
    [field: Designer] public UIText? ProgressText { get; set; }

    /// <summary>The game camera; its first two recorders are the clips' recorders.</summary>
    [field: Designer] public Camera? Camera { get; set; }

    /// <summary>Score a second by the distance between the player and its chasing ghost.</summary>
    [field: Designer] public AnimationCurve GhostDistanceCurve { get; set; } = AnimationCurve.Linear(0f, 10f, 6f, 0f);

    /// <summary>A clip's weight by its length in seconds.</summary>
    [field: Designer] public AnimationCurve TimeScoreSkewCurve { get; set; } = AnimationCurve.Constant(0f, 10f, 1f);

    [field: Designer] public RectTransform? DailyChallengeTarget { get; set; }
    [field: Designer] public RectTransform? EndGameTarget { get; set; }
    [field: Designer] public HighlightPolaroidController? PolaroidController { get; set; }

    /// <summary>Clips are square.</summary>
    [field: Designer] public bool OneToOneAspect { get; set; } = true;

    public RecorderType RecorderType => _recorderSetting;
    public bool IsRecording => _recording;
    public bool IsSavingFile => _savingFile;
    public HighlightObject? CurrentHighlight => _currentHighlight;
    public HighlightObject? PastHighlight => _pastHighlight;
    public Recorder? RecorderOne => _recorderOne;
    public Recorder? RecorderTwo => _recorderTwo;

    /// <summary>The last save progress reported, 0..1.</summary>
    public float Progress => _progress;

    public int FPS => _recorderSetting switch
    {
        RecorderType.Gif => GifFramesPerSecond,
        RecorderType.Video => VideoFramesPerSecond,
        _ => DisabledFramesPerSecond,
    };

    private static int GraphicsTier => Runtime.Current.Service<RenderWorld>().GraphicsTier;
    private static bool IsHighestTier => GraphicsTier == HighestTier;
    private static float SecondsToRecord => IsHighestTier ? HighestTierSeconds : OtherTierSeconds;

    protected override void OnStarted() => SetUp();

    /// <summary>Set-up, once: the kind from the tier and the stored switch, and the two recorders.</summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        if (Camera != null)
        {
            var recorders = Camera.SceneObject.GetComponents<Recorder>();
            _recorderOne = recorders.Count > 0 ? recorders[0] : null;
            _recorderTwo = recorders.Count > 1 ? recorders[1] : null;
        }
        var on = GraphicsTier != LowestTier && Prefs.GetInt(HighlightsDisabledKey) < 1;
        _recorderSetting = on ? RecorderType.Gif : RecorderType.Disabled;
        if (on) SetUpRecorders();
    }

    /// <summary>The toggle in the settings switches recording off or back on at once.</summary>
    public void SetRecordingState(bool isEnabled)
    {
        SetUp();
        if (!isEnabled)
        {
            _recorderSetting = RecorderType.Disabled;
            return;
        }
        _recorderSetting = RecorderType.Gif;
        var (width, height) = GetRecordingSize();
        Log.Info(string.Format(CultureInfo.InvariantCulture, RecordingStateLog, IsHighestTier, SecondsToRecord, GifFramesPerSecond, $"({width}, {height})", GraphicsTier));
        SetUpRecorders();
    }

    /// <summary>Both recorders alike: a clip on either is square, at the same size and length.</summary>
    private void SetUpRecorders()
    {
        var (width, height) = GetRecordingSize();
        foreach (var recorder in new[] { _recorderOne, _recorderTwo })
        {
            if (recorder == null) continue;
            recorder.SquareClips = OneToOneAspect;
            recorder.Setup(false, width, height, GifFramesPerSecond, SecondsToRecord, 0);
        }
    }

    /// <summary>A third of the camera's width on the highest tier, a quarter otherwise; square unless told not to be.</summary>
    public (int Width, int Height) GetRecordingSize()
    {
        var divisor = IsHighestTier ? 3 : 4;
        if (Camera == null) return (0, 0);
        var width = Camera.PixelWidth / divisor;
        return (width, OneToOneAspect ? width : Camera.PixelHeight / divisor);
    }

    public Vector2 GetRecordingSizeUnclamped() =>
        Camera == null ? Vector2.Zero : new Vector2(Camera.PixelWidth, OneToOneAspect ? Camera.PixelWidth : Camera.PixelHeight);

    protected override void OnFrame()
    {
        ShowSavingProgress();
        if (_currentHighlight != null) ScoreCurrent(_currentHighlight);
        else if (ShouldStartClip()) StartRecording();
    }

    private static bool ShouldStartClip()
    {
        // A dead player's clip was just ended by the death; one started now would be ended again next frame.
        if (ChunkManager.Find() is not { IsPlaying: true } run || PlayerController.Active is not { IsPlaying: true, IsAlive: true } player) return false;
        return run.GameMode switch
        {
            GameMode.Race or GameMode.Challenge => true,
            GameMode.Land => player.FollowingGhost != null || player.FollowingTurnGhost != null,
            _ => false,
        };
    }

    public void StartRecording()
    {
        SetUp();
        if (_recorderSetting == RecorderType.Disabled || _recording || _savingFile || (ChunkManager.Find()?.IsFirstRun ?? false)) return;
        CancelDelayedEnd();
        var clip = _currentHighlight = SetupHighlightObject();
        if (clip.RecorderType != RecorderType.Gif) return;
        _recording = true;
        if (clip.Recorder == null) return;
        clip.Recorder.Enabled = true;
        clip.Recorder.Record();
    }

    /// <summary>A new clip takes the media name and the recorder that the kept clip does not use.</summary>
    public HighlightObject SetupHighlightObject()
    {
        SetUp();
        var past = _pastHighlight;
        return new HighlightObject
        {
            StartScore = CoinManager.Find()?.Score ?? 0,
            RecorderType = _recorderSetting,
            Path = past != null && past.Path != MediaNameTwo ? MediaNameTwo : MediaNameOne,
            Recorder = past != null && past.Recorder != _recorderTwo ? _recorderTwo : _recorderOne,
        };
    }

    /// <summary>Each frame of a clip: the chasing ghost's closeness, then the points won, then the length.</summary>
    private void ScoreCurrent(HighlightObject clip)
    {
        var player = PlayerController.Active;
        if (player is { IsAlive: true } && player.FollowingGhost is GhostController ghost)
        {
            var distance = Vector3.Distance(player.Transform.Position, ghost.Transform.Position);
            var size = ghost.Size;
            clip.Score += GhostDistanceCurve.Evaluate(distance - ghost.ScaleIncrease * size) * Time.DeltaTime * size;
        }
        var score = CoinManager.Find()?.Score ?? clip.StartScore;
        var gain = score - clip.StartScore;
        if (gain > 0)
        {
            clip.Score += gain;
            clip.StartScore = score;
        }
        clip.HighlightDt += Time.DeltaTime;
    }

    /// <summary>
    /// The better of two clips by score a second weighted by length; a tie keeps the second (the
    /// past clip). A clip whose recorder holds no frames loses to one that has some: it could not be
    /// shown or saved.
    /// </summary>
    public HighlightObject? PickBetterHighlight(HighlightObject? highlightOne, HighlightObject? highlightTwo)
    {
        if (highlightOne == null) return highlightTwo;
        if (highlightTwo == null) return highlightOne;
        if (HasNoFrames(highlightOne) != HasNoFrames(highlightTwo)) return HasNoFrames(highlightOne) ? highlightTwo : highlightOne;
        var valueOne = ValueOf(highlightOne);
        var valueTwo = ValueOf(highlightTwo);
        Log.Info(string.Format(CultureInfo.InvariantCulture, ComparisonLog,
            highlightOne.Score, highlightOne.HighlightDt, valueOne, highlightTwo.Score, highlightTwo.HighlightDt, valueTwo));
        return valueOne > valueTwo ? highlightOne : highlightTwo;
    }

    private static bool HasNoFrames(HighlightObject clip) => clip.Recorder is { Frames.Count: 0 };

    private float ValueOf(HighlightObject clip)
    {
        if (clip.HighlightDt == 0f) clip.HighlightDt = ZeroDurationStandIn;
        return clip.Score / clip.HighlightDt * TimeScoreSkewCurve.Evaluate(clip.HighlightDt);
    }

    public void EndRecording(ShareReason shareReason)
    {
        if (!_recording || _currentHighlight is not { } current) return;
        HighlightObject? winner = null;
        try
        {
            // A death in the daily challenge ends its clip before the results, which place the player all the same.
            if (shareReason == ShareReason.Undecided && ChunkManager.Find()?.GameMode == GameMode.Challenge) shareReason = ShareReason.DailyChallenge;
            current.ShareReason = shareReason;
            winner = PickBetterHighlight(current, _pastHighlight);
            Log.Info(string.Format(CultureInfo.InvariantCulture, winner == current ? BetterLog : WorseLog, current.Score));
            _recording = false;
            // The clip's own kind: highlights switched off meanwhile must still stop its recorder.
            if (current.RecorderType == RecorderType.Gif && current.Recorder is { } recorder)
            {
                recorder.Pause();
                recorder.Enabled = false;
                if (winner != current) recorder.FlushMemory();
                else _pastHighlight?.Recorder?.FlushMemory();
                _startTime = WallClock.Current.LocalNow;
            }
            _pastHighlight = winner;
        }
        catch (Exception e)
        {
            Log.Error(EndFailedLog.SafeFormat(e));
        }
        finally
        {
            // Whatever failed, no clip stays current without recording, which would block every later one.
            _recording = false;
            _currentHighlight = null;
            if (_pastHighlight != current) Release(current);
        }
    }

    public void EndRecordingWait(ShareReason shareReason, float waitTime)
    {
        _waitTime = MathF.Max(_waitTime, waitTime);
        _endingWaitRoutine ??= StartTask(EndAfterWait(shareReason));
    }

    private IEnumerator EndAfterWait(ShareReason shareReason)
    {
        while (_waitTime > 0f)
        {
            _waitTime -= Time.UnscaledDeltaTime;
            yield return null;
        }
        _endingWaitRoutine = null;
        EndRecording(shareReason);
    }

    private void CancelDelayedEnd()
    {
        StopTask(_endingWaitRoutine);
        _waitTime = 0f;
        _endingWaitRoutine = null;
    }

    /// <summary>Forgets both clips; a clip still recording is stopped and a pending end cancelled first.</summary>
    public void ClearCurrentHighlights()
    {
        CancelDelayedEnd();
        _recording = false;
        if (_currentHighlight != null) Release(_currentHighlight);
        if (_pastHighlight != null) Release(_pastHighlight);
        _currentHighlight = null;
        _pastHighlight = null;
    }

    /// <summary>Stops a clip's recorder and frees its frames.</summary>
    private static void Release(HighlightObject clip)
    {
        if (clip.Recorder is not { } recorder || recorder.State == RecorderState.PreProcessing) return;
        recorder.Pause();
        recorder.Enabled = false;
        recorder.FlushMemory();
    }

    public void DisplayPolaroid()
    {
        SetUp();
        if (_recorderSetting == RecorderType.Disabled) return;
        RectTransform? parent;
        if (ChunkManager.Find()?.GameMode == GameMode.Challenge) parent = DailyChallengeTarget;
        else
        {
            parent = EndGameTarget;
            if (parent?.Parent is { } holder) holder.AnchoredPosition = new Vector2(EndGameTargetParentX, holder.AnchoredPosition.Y);
        }
        if (PickBetterHighlight(_currentHighlight, _pastHighlight) is { } highlight && parent != null)
            PolaroidController?.InitializePreview(highlight, parent);
    }

    public void HideHighlight() => PolaroidController?.Hide();

    /// <summary>
    /// Has the kept clip written into the data folder under its media name: the two names take
    /// turns, so the file of the clip kept is never the one being written.
    /// </summary>
    public void StartSavingGif()
    {
        if (PickBetterHighlight(_currentHighlight, _pastHighlight) is not { Recorder: { } recorder } highlight) return;
        _startTime = WallClock.Current.LocalNow;
        _savingHighlight = highlight;
        recorder.OnFileSaved += OnRecorderSaveComplete;
        recorder.OnFileSaveProgress += OnRecorderSaveProgress;
        recorder.OnSaveFailed += OnRecorderSaveFailed;
        recorder.SaveFolder = GameServices.Current.DataFolder.Root;
        _savingFile = true;
        recorder.Save(highlight.Path);
    }

    public void OnRecorderSaveProgress(float progress)
    {
        lock (_lock) _progress = progress;
    }

    public void OnRecorderSaveComplete(string path)
    {
        _finishedGifSaving = true;
        _savingFile = false;
        if (_savingHighlight != null) _savingHighlight.SavedFile = path;
        StopListening();
    }

    /// <summary>A save that ends without a file frees the saving state and says so on the polaroid.</summary>
    public void OnRecorderSaveFailed(string reason)
    {
        Log.Error(SaveFailedLog.SafeFormat(reason));
        _savingFile = false;
        StopListening();
        PolaroidController?.ShowSaveFailed();
    }

    private void StopListening()
    {
        if (_savingHighlight?.Recorder is not { } recorder) return;
        recorder.OnFileSaved -= OnRecorderSaveComplete;
        recorder.OnFileSaveProgress -= OnRecorderSaveProgress;
        recorder.OnSaveFailed -= OnRecorderSaveFailed;
    }

    private void ShowSavingProgress()
    {
        if (_finishedGifSaving)
        {
            _finishedGifSaving = false;
            if (ProgressText != null) ProgressText.Text += SavingDoneText;
            PolaroidController?.SetProcessProgress(1f);
        }
        else if (_savingFile)
        {
            if (ProgressText != null)
                ProgressText.Text = string.Format(CultureInfo.InvariantCulture, SavingText, (int)MathF.Round(_progress * 100f), (WallClock.Current.LocalNow - _startTime).TotalSeconds);
            PolaroidController?.SetProcessProgress(_progress);
        }
    }

    /// <summary>Hands the kept clip's file to the share sheet with the game's title and the reason's text.</summary>
    public void ShareHighlight()
    {
        if (PickBetterHighlight(_currentHighlight, _pastHighlight) is not { } highlight)
        {
            Log.Info(NullShareLog);
            return;
        }
        if (_recorderSetting != RecorderType.Gif || highlight.SavedFile.Length == 0) return;
        var title = ScriptLocalization.GameTitle;
        GameServices.Current.ShareSheet.Share(new ShareRequest(highlight.SavedFile, title, title, GetShareText(highlight.ShareReason)));
    }

    public string GetShareText(ShareReason shareReason) =>
        HighlightShareText.Of(shareReason, CoinManager.Find()?.Score ?? 0,
            ScreenManager.Find()?.FindScreen<IChallengePlacement>()?.PlacementText ?? "");

    /// <summary>Pauses or resumes the clip being recorded.</summary>
    public void SetRecordingPaused(bool isPaused)
    {
        if (!_recording || _currentHighlight is not { RecorderType: RecorderType.Gif, Recorder: { } recorder }) return;
        if (isPaused) recorder.Pause();
        else recorder.Record();
    }
}
