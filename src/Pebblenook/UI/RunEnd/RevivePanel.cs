using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Online;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The revive screen, shown once the active player has died and come to rest. Outside the first
/// run and the daily challenge a run has one free revive: the revive and restart buttons slide
/// in, and reviving shows a thank-you text and carries on with the run. Otherwise the run ends:
/// the daily challenge finishes its world, new players see the level-up tally first, and then the
/// death transition saves the wallet and goes through the death scene back to the hub.
/// </summary>
public sealed class RevivePanel : Component, UIScreen, IDeathTransition
{
    public const string ThanksIndexKey = "ThanksIndex";
    public const string DisplayEvent = "Panel:Revive:Display";

    /// <summary>The thank-you texts "Thanks_0" to "Thanks_7" are shown in order once, then at random.</summary>
    public const int ThanksCount = 8;

    /// <summary>Buttons wait off-screen this many canvas widths to the left.</summary>
    private const float OffScreenWidths = -2.5f;

    private const float LevelUpWait = 0.2f;
    private const float ThanksWait = 0.1f;
    private const float TransitionWait = 1.25f;

    [field: Designer] public RectTransform? Button { get; set; }
    [field: Designer] public RectTransform? RestartButton { get; set; }
    [field: Designer] public AnimationCurve ButtonCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float ButtonAnimTime { get; set; } = 0.6f;

    /// <summary>Real seconds before the revive button slides in; the restart button waits twice as long.</summary>
    [field: Designer] public float InitialWait { get; set; } = 0.3f;

    /// <summary>The buttons' group, hidden by the icon flight and the death transition.</summary>
    [field: Designer] public SceneObject? UiParent { get; set; }

    /// <summary>Holds the thank-you text; it lives outside the panel, so it stays after the panel hides.</summary>
    [field: Designer] public SceneObject? ReviveInfoText { get; set; }

    [field: Designer] public SceneObject? GodRaysParent { get; set; }
    [field: Designer] public SceneObject? PauseButton { get; set; }

    /// <summary>The icon on the revive button, and its twin that flies to the screen's corner once the revive is used.</summary>
    [field: Designer] public RectTransform? ButtonIcon { get; set; }
    [field: Designer] public RectTransform? CornerIcon { get; set; }
    [field: Designer] public AnimationCurve IconCurveX { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve IconCurveY { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float IconFlightTime { get; set; } = 0.8f;

    private PlayerController? _player;
    private bool _transitionWaiting;
    private bool _disabledPause;
    private bool _started;

    /// <summary>The run is ending: a later focus (the level-up screen's way back here) decides nothing again.</summary>
    private bool _runEnding;
    private bool _deathTransitionStarted;

    private Vector2 _buttonStartPos;
    private Vector2 _restartButtonStartPos;

    /// <summary>Shows the screen for the active player and decides at once whether a revive is offered.</summary>
    public void OnFocus()
    {
        SetUp();
        SceneObject.SetActive(true);
        _player = PlayerController.Active;
        // A daily-challenge world that ends here is uploaded as it stands.
        ReplayManager.Find()?.SaveReplay();
        if (PauseButton != null && PauseButton.ActiveSelf)
        {
            PauseButton.SetActive(false);
            _disabledPause = true;
        }
        if (!_runEnding) Decide();
    }

    public void OnLoseFocus()
    {
        if (_disabledPause)
        {
            PauseButton?.SetActive(true);
            _disabledPause = false;
        }
        SceneObject.SetActive(false);
    }

    public ScreenType ScreenType => ScreenType.Revive;

    /// <summary>
    /// A new run in the same scene (a daily challenge played again from the hub its board led
    /// back to): its end is decided anew, as in a fresh scene.
    /// </summary>
    public void BeginRun()
    {
        _runEnding = false;
        _deathTransitionStarted = false;
    }

    /// <summary>The revive button: a thank-you text, the icon's flight to the corner, and the player revived on the spot.</summary>
    public void SelectRevive()
    {
        if (ReviveInfoText?.GetComponentInChildren<UIText>(includeInactive: true) is not { } text) return;
        text.Text = ScriptLocalization.Get(ScriptTerms.ThanksN.SafeFormat(NextThanksIndex()));
        ReviveInfoText.SetActive(true);
        StartTask(FlyIcon());
        _player?.Revive(true);
    }

    /// <summary>The restart button ends the run.</summary>
    public void SelectRestart() => TransitionToDeath();

    /// <summary>The end of the run: the daily challenge finishes its world; otherwise the level-up tally or, outside the experience split, the death transition.</summary>
    public void TransitionToDeath()
    {
        _runEnding = true;
        UiParent?.SetActive(false);
        GodRaysParent?.SetActive(false);
        if (IsInChallenge) ChunkManager.Instance!.FinishWorld();
        else if (ReplayManager.GetIsUsingExperienceSplit()) TransitionToLevelUp();
        else StartDeathTransition();
    }

    /// <summary>After a short wait the level-up screen tallies the run's score; its end-run button comes back here.</summary>
    public void TransitionToLevelUp()
    {
        _runEnding = true;
        StartTask(LevelUpTransition());
    }

    /// <summary>Saves the run and goes to the death scene; any ad screen's tasks stop first.</summary>
    public void EndRun()
    {
        OnFocus();
        StartDeathTransition();
    }

    public void StartDeathTransition()
    {
        // A second start would load the death scene twice.
        if (_deathTransitionStarted) return;
        _deathTransitionStarted = true;
        _runEnding = true;
        ScreenManager.Instance!.GetScreen<AdPanel>()?.StopCoroutines();
        StartTask(DeathTransition());
    }

    /// <summary>The death transition is in its last wait; the camera's death circle then closes all the way.</summary>
    public bool IsTransitionWaiting => _transitionWaiting;

    /// <summary>The scene change at once, without this screen's own choice (the end of a designed level).</summary>
    public void ForceSceneTransition() => LoadDeathScene();

    private void SetUp()
    {
        if (_started) return;
        _started = true;
        if (Button != null) _buttonStartPos = Button.AnchoredPosition;
        if (RestartButton != null) _restartButtonStartPos = RestartButton.AnchoredPosition;
    }

    /// <summary>A revive is offered outside the first run and the daily challenge, once per run.</summary>
    private void Decide()
    {
        var offScreenX = OffScreenWidths * (Button?.Canvas?.Size.X ?? 0f);
        if (Button != null) Button.AnchoredPosition = new Vector2(offScreenX, _buttonStartPos.Y);
        if (RestartButton != null) RestartButton.AnchoredPosition = new Vector2(offScreenX, _restartButtonStartPos.Y);

        var chunkManager = ChunkManager.Instance!;
        var offer = !chunkManager.IsFirstRun && !IsInChallenge && _player != null && !_player.HasRevived;
        if (!offer)
        {
            TransitionToDeath();
            return;
        }
        ReplayManager.Instance!.SendDesignEvent(DisplayEvent);
        UiParent?.SetActive(true);
        Button?.SceneObject.SetActive(true);
        RestartButton?.SceneObject.SetActive(true);
        ButtonIcon?.SceneObject.SetActive(true);
        CornerIcon?.SceneObject.SetActive(false);
        GodRaysParent?.SetActive(true);
        if (Button != null) StartTask(SlideIn(Button, _buttonStartPos, InitialWait));
        if (RestartButton != null) StartTask(SlideIn(RestartButton, _restartButtonStartPos, 2f * InitialWait));
    }

    private static bool IsInChallenge => ChunkManager.Instance!.GameMode == GameMode.Challenge;

    /// <summary>The next thank-you text: the stored count while fewer than eight were shown, then one at random.</summary>
    private static int NextThanksIndex()
    {
        var n = Prefs.GetInt(ThanksIndexKey);
        if (n >= ThanksCount) return EngineRandom.Current.Range(0, ThanksCount);
        Prefs.SetInt(ThanksIndexKey, n + 1);
        Prefs.Save();
        return n;
    }

    /// <summary>A button slides in from the left on real time, clickable only once it has arrived.</summary>
    private IEnumerator SlideIn(RectTransform button, Vector2 end, float wait)
    {
        yield return Wait.RealSeconds(wait);
        var clickable = button.SceneObject.GetComponent<UIButton>();
        if (clickable != null) clickable.Interactable = false;
        var start = button.AnchoredPosition;
        var t = 0f;
        while (t < ButtonAnimTime)
        {
            t += Time.UnscaledDeltaTime;
            button.AnchoredPosition = Vector2.Lerp(start, end, ButtonCurve.Evaluate(t / ButtonAnimTime));
            yield return null;
        }
        button.AnchoredPosition = end;
        if (clickable != null) clickable.Interactable = true;
    }

    /// <summary>The revive's icon flies from the button to the corner; then the thank-you text shows and the screen goes.</summary>
    private IEnumerator FlyIcon()
    {
        GodRaysParent?.SetActive(false);
        UiParent?.SetActive(false);
        if (ButtonIcon != null && CornerIcon != null)
        {
            var start = ButtonIcon.PivotScreenPosition;
            var end = CornerIcon.PivotScreenPosition;
            ButtonIcon.SceneObject.SetActive(false);
            CornerIcon.SceneObject.SetActive(true);
            var elapsed = 0f;
            while (elapsed <= IconFlightTime)
            {
                elapsed += Time.DeltaTime;
                var t = elapsed / IconFlightTime;
                CornerIcon.PivotScreenPosition = new Vector2(
                    Mathx.LerpUnclamped(start.X, end.X, IconCurveX.Evaluate(t)), Mathx.LerpUnclamped(start.Y, end.Y, IconCurveY.Evaluate(t)));
                yield return null;
            }
            CornerIcon.PivotScreenPosition = end;
        }
        yield return Wait.Seconds(ThanksWait);
        ReviveInfoText?.SetActive(true);
        OnLoseFocus();
    }

    private IEnumerator LevelUpTransition()
    {
        yield return Wait.Seconds(LevelUpWait);
        ScreenManager.Instance!.GetScreen<LevelUpPanel>()?.OnFocus();
    }

    /// <summary>Keeps the furthest world for the house, saves the wallet, submits a new high score, waits out a pause, hides the controls of the screen and, after a last real-time wait, changes the scene.</summary>
    private IEnumerator DeathTransition()
    {
        var wallet = CoinManager.Instance!;
        // Kept for an old save's migration of its house; the wallet's save writes it.
        if (ChunkManager.Find() is { IsFirstRun: false } chunks) HouseManager.Find()?.SaveFurthestLevel(chunks.WorldIndex);
        wallet.Save();
        if (wallet.HasHighScore) SocialManager.SubmitHighScore(wallet.Score);
        while (Pebblenook.UI.Pause.PauseButton.Find() is { } pause && pause.IsPaused) yield return null;
        PauseButton?.SetActive(false);
        UiParent?.SetActive(false);
        yield return null;
        _transitionWaiting = true;
        yield return Wait.RealSeconds(TransitionWait);
        LoadDeathScene();
    }

    private void LoadDeathScene()
    {
        SessionFlags.RespawnFromHeight = true;
        Runtime.Scenes.Load(SceneTable.DeathSceneName, additive: true);
    }
}
