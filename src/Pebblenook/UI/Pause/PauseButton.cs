using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Pause;

/// <summary>
/// The pause button. Pausing holds time still (a freeze of its own, so whatever else holds or
/// sets the time scale is as it was on resuming), pauses the sound effects and swaps the
/// visibility of its targets (the pause panel among them). The window losing focus pauses a run
/// on its own and tells analytics; coming back after more than 15 minutes away is a new session.
/// The tutorial and the revive screen hide the button.
/// </summary>
public sealed class PauseButton : MonoSingleton<PauseButton>, IPauseButton
{
    public const string ClickEvent = "Button:PauseButton:{0}";
    public const string PausedState = "Paused";
    public const string UnpausedState = "Unpaused";
    public const string SessionEndEvent = "System:SessionEnd";
    public const string GainedFocusEvent = "System:GainedFocus";
    public const string LostFocusEvent = "System:LostFocus";
    public const string FocusPausedEvent = "System:Paused";

    /// <summary>An absence longer than this is a new session.</summary>
    public static readonly TimeSpan SessionGap = TimeSpan.FromMinutes(15);

    /// <summary>Objects whose visibility is the opposite of their usual while paused.</summary>
    [field: Designer] public List<SceneObject?> ToggleTargets { get; set; } = new();

    private bool[] _toggleStates = [];
    private bool _paused;
    private bool _started;

    /// <summary>The frame of the last click handled, so that two clicks in one frame toggle once.</summary>
    private int _pressedFrame = -1;

    private DateTime _pauseTime;

    /// <summary>The last focus loss was counted; only then can the return be a new session.</summary>
    private bool _lossCounted;

    private ReplayManager? _replayManager;

    public bool IsPaused => _paused;

    protected override void OnCreated()
    {
        base.OnCreated();
        _pauseTime = WallClock.Current.UtcNow;
    }

    /// <summary>Set up from the start, so focus changes count before the first pause.</summary>
    protected override void OnStarted() => SetUp();

    /// <summary>
    /// Toggles the pause, unless a click was handled already in this frame, something else holds
    /// time still, or a screen is up.
    /// </summary>
    public void OnClick()
    {
        var frame = Time.FrameCount;
        if (_pressedFrame == frame) return;
        if (!_paused && Time.TimeScale == 0f) return;
        if (ScreenManager.Find() is { } screens && !screens.ShouldShowPauseScreen()) return;
        _pressedFrame = frame;
        SetPaused(!_paused);
        _replayManager?.SendDesignEvent(ClickEvent.SafeFormat(_paused ? PausedState : UnpausedState));
    }

    public void SetPaused(bool pause)
    {
        SetUp();
        _paused = pause;
        SoundSettings.Current.SetSfxPaused(pause);
        // Only the targets known at set-up have a usual visibility to swap.
        for (var i = 0; i < _toggleStates.Length && i < ToggleTargets.Count; i++)
            ToggleTargets[i]?.SetActive(pause ? !_toggleStates[i] : _toggleStates[i]);
        if (pause) Time.Freeze(this);
        else Time.Unfreeze(this);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (_replayManager == null || _replayManager.IsDestroyed) return;
        var now = WallClock.Current.UtcNow;
        var screens = ScreenManager.Find();
        var counts = _started && ChunkManager.Find() is { IsInTutorialWorld: false }
            && PlayerController.Active is { Health: >= 1 } && screens != null;
        if (counts && focused) CountReturn(now);
        if (counts && !focused)
        {
            _replayManager.SendDesignEvent(LostFocusEvent);
            // The player comes back to a paused game, unless a screen is up.
            if (screens!.ShouldShowPauseScreen())
            {
                _replayManager.SendDesignEvent(FocusPausedEvent);
                SetPaused(true);
            }
        }
        // Every loss is noted, counted or not, so that a later return is never measured from an older one.
        if (!focused)
        {
            _pauseTime = now;
            _lossCounted = counts;
        }
        _replayManager.FlushAnalyticsEvents();
    }

    private void CountReturn(DateTime now)
    {
        if (_lossCounted && now - _pauseTime > SessionGap)
        {
            _replayManager!.SendDesignEvent(SessionEndEvent);
            ChunkManager.Instance!.IncrementSessionCount();
            _replayManager.SendDesignEvent(ChunkManager.SessionStartEvent);
        }
        _lossCounted = false;
        _replayManager!.SendDesignEvent(GainedFocusEvent);
    }

    /// <summary>The targets' usual visibility is the one they have when the button starts.</summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _toggleStates = new bool[ToggleTargets.Count];
        for (var i = 0; i < ToggleTargets.Count; i++) _toggleStates[i] = ToggleTargets[i]?.ActiveSelf ?? false;
        _replayManager = ReplayManager.Find();
    }

    /// <summary>A scene left while paused (a restart from the pause panel) leaves time and sound running.</summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!_paused) return;
        Time.Unfreeze(this);
        SoundSettings.Current.SetSfxPaused(false);
    }
}
