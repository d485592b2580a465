using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// The first-run controls tutorial. The real controls, the score and the pause button make way
/// for two hints that show where to tap; taps beside them are caught, and from the second one on
/// darken the screen, from the third also shake the hints. Once both hints have been pressed they
/// fade out step by step as the player walks, and after 22 steps everything comes back and the
/// tutorial is stored as done.
/// </summary>
public sealed class TutorialController : MonoSingleton<TutorialController>, ITutorial
{
    private static readonly AnimationCurve s_shake = new(
        new Keyframe(0f, 0f), new Keyframe(0.15f, 36f), new Keyframe(0.35f, -30f), new Keyframe(0.55f, 20f),
        new Keyframe(0.75f, -10f), new Keyframe(1f, 0f));

    public const string TutorialKey = "tutorial_key";
    public const string IdleState = "TutorialIdle";
    public const string WaitState = "TutorialControlsWait";
    public const string CompletedEventObject = "ControlsTutorial";
    public const string CompletedEventName = "Completed";

    /// <summary>Steps the player takes with the hints fading before the tutorial is over.</summary>
    public const int StepsToComplete = 22;

    /// <summary>Taps in the first frames of the scene are not the player's.</summary>
    private const int SettleFrames = 3;

    private const int OverlayPress = 2;
    private const int ShakePress = 3;

    /// <summary>Share of the hints' alpha taken away by the step count.</summary>
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.Linear(0f, 0f, StepsToComplete - 1, 0.9f);

    /// <summary>The overlay's alpha over a fade's progress.</summary>
    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 0.6f);

    /// <summary>The hints' sideways offset in points over a shake's progress.</summary>
    [field: Designer] public AnimationCurve ShakeCurve { get; set; } = s_shake;

    [field: Designer] public SceneObject? LeftTutorialParent { get; set; }
    [field: Designer] public SceneObject? RightTutorialParent { get; set; }
    [field: Designer] public UIControls? LeftControls { get; set; }
    [field: Designer] public UIControls? RightControls { get; set; }

    /// <summary>The full-screen catcher of the taps beside the hints.</summary>
    [field: Designer] public SceneObject? TutorialTester { get; set; }

    /// <summary>The dark overlay.</summary>
    [field: Designer] public UIImage? FadeImage { get; set; }

    /// <summary>The score display.</summary>
    [field: Designer] public SceneObject? Hud { get; set; }

    [field: Designer] public SceneObject? PauseButton { get; set; }

    /// <summary>Seconds of an overlay fade.</summary>
    [field: Designer] public float FadeSpeed { get; set; } = 0.3f;

    /// <summary>Seconds of a hint shake.</summary>
    [field: Designer] public float ShakeSpeed { get; set; } = 0.6f;

    private readonly List<UIGraphic> _graphics = new();
    private readonly List<Color> _colours = new();
    private bool _leftPressed;
    private bool _rightPressed;
    private bool _transitioning;
    private bool _fading;
    private bool _faded;
    private bool _shaking;
    private int _frameCount;
    private bool _started;
    private CameraController? _cameraController;
    private PlayerController? _subscribedPlayer;
    private TaskHandle? _fadeTask;
    private TaskHandle? _shakeTask;

    /// <summary>Presses and drags counted on the catcher.</summary>
    public int TutorialTestPresses { get; private set; }

    /// <summary>Steps the active player started since the tutorial began.</summary>
    public int PressCount { get; private set; }

    public bool IsStartedTutorial { get; private set; }

    public bool IsCompletedTutorial { get; private set; }

    /// <summary>Both hints have been pressed, or the tutorial is not played: the step count runs or never will.</summary>
    public bool IsTransitioning => _transitioning;

    /// <summary>The overlay is up.</summary>
    public bool IsFaded => _faded;

    public bool IsShaking => _shaking;

    /// <summary>Whether the tutorial was ever completed on this install.</summary>
    public static bool IsTutorialComplete => Prefs.GetInt(TutorialKey) > 0;

    protected override void OnStarted()
    {
        _cameraController = CameraController.Find();
        _started = true;
    }

    protected override void OnFrame()
    {
        _frameCount++;
        // On the desktop the arrow keys stand for the two halves of the screen, so a key presses its hint.
        if (!IsStartedTutorial || IsCompletedTutorial) return;
        if (KeyDown(Key.A, Key.Left) && LeftTutorialParent is { ActiveInHierarchy: true }) OnPress(left: true);
        if (KeyDown(Key.D, Key.Right) && RightTutorialParent is { ActiveInHierarchy: true }) OnPress(left: false);
    }

    private bool KeyDown(Key key, Key other) => Input.GetKeyDown(key) || Input.GetKeyDown(other);

    protected override void OnDestroyed()
    {
        if (_subscribedPlayer != null) _subscribedPlayer.OnPlayerStartMove -= OnPlayerMove;
        _subscribedPlayer = null;
        base.OnDestroyed();
    }

    /// <summary>A dolly or another sequence holds the camera: taps wait.</summary>
    private bool IsInCameraDolly => _cameraController is { IsInCameraDolly: true } or { IsAnimating: true };

    /// <summary>Starts the tutorial, once; outside the first run it only puts the hints away for good.</summary>
    public void StartTutorial()
    {
        if (IsStartedTutorial) return;
        if (ChunkManager.Find() is { IsFirstRun: true })
        {
            // Hints the level shows later fade with the rest, so inactive ones are taken too.
            LeftTutorialParent?.GetComponentsInChildren(_graphics, includeInactive: true);
            RightTutorialParent?.GetComponentsInChildren(_graphics, includeInactive: true);
            SetControlsOn(false);
            TutorialTester?.SetActive(true);
            Hud?.SetActive(false);
            PauseButton?.SetActive(false);
            if (PlayerController.Active is { } player)
            {
                player.OnPlayerStartMove += OnPlayerMove;
                _subscribedPlayer = player;
            }
        }
        else
        {
            _transitioning = true;
            LeftTutorialParent?.SetActive(false);
            RightTutorialParent?.SetActive(false);
        }
        IsStartedTutorial = true;
    }

    /// <summary>Shows or hides the left hint; once the tutorial is over it stays hidden.</summary>
    public void SetLeftControlsVisible(bool visible) => SetHintVisible(LeftTutorialParent, visible);

    /// <summary>Shows or hides the right hint; once the tutorial is over it stays hidden.</summary>
    public void SetRightControlsVisible(bool visible) => SetHintVisible(RightTutorialParent, visible);

    private void SetHintVisible(SceneObject? hint, bool visible)
    {
        if (visible && IsCompletedTutorial) return;
        hint?.SetActive(visible);
    }

    public void PlayIdleTutorialAnim() => PlayLeftHint(IdleState);

    public void PlayDelayedTutorialAnim() => PlayLeftHint(WaitState);

    private void PlayLeftHint(string state) => LeftTutorialParent?.GetComponentInChildren<Animator>()?.Play(state);

    /// <summary>A hint was pressed.</summary>
    public void OnPress(bool left)
    {
        if (!_started || IsInCameraDolly) return;
        if (left) _leftPressed = true;
        else _rightPressed = true;
        if (!_transitioning && _leftPressed && _rightPressed)
        {
            _transitioning = true;
            StartTask(StepCountPhase());
        }
        else if (_faded && !_fading) StartFade(fadeIn: false);
    }

    public void OnTutorialTesterPress() => CountTesterPress();

    public void OnTutorialTesterDrag() => CountTesterPress();

    private void CountTesterPress()
    {
        if (PlayerController.Active is not { IsInputEnabled: true } || !_started || IsInCameraDolly || _frameCount <= SettleFrames) return;
        TutorialTestPresses++;
        if (TutorialTestPresses < OverlayPress) return;
        if (!_faded && !_fading) StartFade(fadeIn: true);
        if (TutorialTestPresses >= ShakePress && !_shaking) _shakeTask = StartTask(Shake());
    }

    /// <summary>One per step the active player starts.</summary>
    public void OnPlayerMove(Vector3 dir) => PressCount++;

    private void StartFade(bool fadeIn) => _fadeTask = StartTask(Fade(fadeIn));

    private IEnumerator Fade(bool fadeIn)
    {
        while (_fading) yield return null;
        _fading = true;
        var t = 0f;
        while (t < FadeSpeed)
        {
            t += Time.DeltaTime;
            var u = t / FadeSpeed;
            if (FadeImage != null) FadeImage.Color = Color.Black.WithAlpha(FadeCurve.Evaluate(fadeIn ? u : 1f - u));
            yield return null;
        }
        _fading = false;
        _faded = fadeIn;
    }

    private IEnumerator Shake()
    {
        _shaking = true;
        var left = LeftTutorialParent != null ? RectTransform.Of(LeftTutorialParent) : null;
        var right = RightTutorialParent != null ? RectTransform.Of(RightTutorialParent) : null;
        var leftStart = left?.AnchoredPosition ?? Vector2.Zero;
        var rightStart = right?.AnchoredPosition ?? Vector2.Zero;
        var t = 0f;
        while (t < ShakeSpeed)
        {
            t += Time.DeltaTime;
            var offset = new Vector2(ShakeCurve.Evaluate(t / ShakeSpeed), 0f);
            if (left != null) left.AnchoredPosition = leftStart + offset;
            if (right != null) right.AnchoredPosition = rightStart + offset;
            yield return null;
        }
        _shaking = false;
    }

    /// <summary>The hints fade with the steps taken; the 22nd step ends the tutorial.</summary>
    private IEnumerator StepCountPhase()
    {
        _colours.Clear();
        foreach (var graphic in _graphics) _colours.Add(graphic.Exists() ? graphic.Color : Color.Clear);
        while (PressCount < StepsToComplete)
        {
            var fade = 1f - AnimCurve.Evaluate(PressCount);
            for (var i = 0; i < _graphics.Count; i++)
                if (_graphics[i].Exists()) _graphics[i].Color = _colours[i].WithAlpha(_colours[i].A * fade);
            yield return null;
        }
        Complete();
        yield return ClearOverlay();
    }

    private void Complete()
    {
        for (var i = 0; i < _graphics.Count; i++)
            if (_graphics[i].Exists()) _graphics[i].Color = _colours[i];
        IsCompletedTutorial = true;
        Runtime.FindFirst<IReplayService>()?.SendGameEvent(CompletedEventObject, CompletedEventName, TutorialTestPresses);
        SetControlsOn(true);
        LeftTutorialParent?.SetActive(false);
        RightTutorialParent?.SetActive(false);
        TutorialTester?.SetActive(false);
        Hud?.SetActive(true);
        PauseButton?.SetActive(true);
        Prefs.SetInt(TutorialKey, 1);
        Prefs.Save();
    }

    /// <summary>The dark overlay must not stay over play once the tutorial is over.</summary>
    private IEnumerator ClearOverlay()
    {
        StopTask(_shakeTask);
        _shaking = false;
        if (!_faded && !_fading) yield break;
        StopTask(_fadeTask);
        _fading = false;
        yield return Fade(fadeIn: false);
    }

    private void SetControlsOn(bool on)
    {
        SetControlOn(LeftControls, on);
        SetControlOn(RightControls, on);
    }

    /// <summary>A control half and its invisible touch target, which would otherwise take the taps meant for the catcher.</summary>
    private static void SetControlOn(UIControls? controls, bool on)
    {
        if (controls == null) return;
        controls.Enabled = on;
        if (controls.GetComponent<UIImage>() is { } target) target.RaycastTarget = on;
    }
}
