using System.Collections;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The revive screen, shown once the active player has died and come to rest. Outside the first
/// run and the daily challenge a run has one free revive: the revive and restart buttons slide
/// in, and reviving shows a thank-you text and carries on with the run. Otherwise the run ends:
/// the daily challenge finishes its world, new players see the level-up tally first, and then the
/// death transition saves the wallet and goes through the death scene back to the hub.
/// </summary>
public sealed class RevivePanel : Component, UIScreen, IDeathTransition
{
    public const string THANKS_INDEX_KEY = "ThanksIndex";
    public const string DISPLAY_EVENT = "Panel:Revive:Display";

    /// <summary>The thank-you texts "Thanks_0" to "Thanks_7" are shown in order once, then at random.</summary>
    public const int THANKS_COUNT = 8;

    /// <summary>Buttons wait off-screen this many canvas widths to the left.</summary>
    private const float OFF_SCREEN_WIDTHS = -2.5f;

    private const float LEVEL_UP_WAIT = 0.2f;
    private const float THANKS_WAIT = 0.1f;
    private const float TRANSITION_WAIT = 1.25f;

    public RectTransform? m_button;
    public RectTransform? m_restartButton;
    public AnimationCurve m_buttonCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float m_buttonAnimTime = 0.6f;

    /// <summary>Real seconds before the revive button slides in; the restart button waits twice as long.</summary>
    public float m_initialWait = 0.3f;

    /// <summary>The buttons' group, hidden by the icon flight and the death transition.</summary>
    public SceneObject? m_uiParent;

    /// <summary>Holds the thank-you text; it lives outside the panel, so it stays after the panel hides.</summary>
    public SceneObject? m_reviveInfoText;

    public SceneObject? m_godRaysParent;
    public SceneObject? m_pauseButton;

    /// <summary>The icon on the revive button, and its twin that flies to the screen's corner once the revive is used.</summary>
    public RectTransform? m_buttonIcon;
    public RectTransform? m_cornerIcon;
    public AnimationCurve m_iconCurveX = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve m_iconCurveY = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float m_iconFlightTime = 0.8f;

    private PlayerController? m_player;
    private bool m_transitionWaiting;
    private bool m_disabledPause;
    private bool m_started;

    /// <summary>The run is ending: a later focus (the level-up screen's way back here) decides nothing again.</summary>
    private bool m_runEnding;
    private bool m_deathTransitionStarted;

    private Vector2 m_buttonStartPos;
    private Vector2 m_restartButtonStartPos;

    /// <summary>Shows the screen for the active player and decides at once whether a revive is offered.</summary>
    public void OnFocus()
    {
        SetUp();
        SceneObject.SetActive(true);
        m_player = PlayerController.Active;
        if (m_pauseButton != null && m_pauseButton.ActiveSelf)
        {
            m_pauseButton.SetActive(false);
            m_disabledPause = true;
        }
        if (!m_runEnding) Decide();
    }

    public void OnLoseFocus()
    {
        if (m_disabledPause)
        {
            m_pauseButton?.SetActive(true);
            m_disabledPause = false;
        }
        SceneObject.SetActive(false);
    }

    public ScreenType GetScreenType() => ScreenType.REVIVE;

    /// <summary>The revive button: a thank-you text, the icon's flight to the corner, and the player revived on the spot.</summary>
    public void SelectRevive()
    {
        if (m_reviveInfoText?.GetComponentInChildren<UIText>(includeInactive: true) is not { } text) return;
        text.Text = ScriptLocalization.Get(ScriptTerms.Thanks_N.SafeFormat(NextThanksIndex()));
        m_reviveInfoText.SetActive(true);
        StartTask(FlyIcon());
        m_player?.Revive(true);
    }

    /// <summary>The restart button ends the run.</summary>
    public void SelectRestart() => TransitionToDeath();

    /// <summary>The end of the run: the daily challenge finishes its world; otherwise the level-up tally or, outside the experience split, the death transition.</summary>
    public void TransitionToDeath()
    {
        m_runEnding = true;
        m_uiParent?.SetActive(false);
        m_godRaysParent?.SetActive(false);
        if (GetIsInChallenge()) ChunkManager.Instance!.FinishWorld();
        else if (ReplayManager.GetIsUsingExperienceSplit()) TransitionToLevelUp();
        else StartDeathTransition();
    }

    /// <summary>After a short wait the level-up screen tallies the run's score; its end-run button comes back here.</summary>
    public void TransitionToLevelUp()
    {
        m_runEnding = true;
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
        if (m_deathTransitionStarted) return;
        m_deathTransitionStarted = true;
        m_runEnding = true;
        ScreenManager.Instance!.GetScreen<AdPanel>()?.StopAllTasks();
        StartTask(DeathTransition());
    }

    /// <summary>The death transition is in its last wait; the camera's death circle then closes all the way.</summary>
    public bool GetIsTransitionWaiting() => m_transitionWaiting;

    /// <summary>The scene change at once, without this screen's own choice (the end of a designed level).</summary>
    public void ForceSceneTransition() => LoadDeathScene();

    private void SetUp()
    {
        if (m_started) return;
        m_started = true;
        if (m_button != null) m_buttonStartPos = m_button.AnchoredPosition;
        if (m_restartButton != null) m_restartButtonStartPos = m_restartButton.AnchoredPosition;
    }

    /// <summary>A revive is offered outside the first run and the daily challenge, once per run.</summary>
    private void Decide()
    {
        var offScreenX = OFF_SCREEN_WIDTHS * (m_button?.Canvas?.Size.X ?? 0f);
        if (m_button != null) m_button.AnchoredPosition = new Vector2(offScreenX, m_buttonStartPos.Y);
        if (m_restartButton != null) m_restartButton.AnchoredPosition = new Vector2(offScreenX, m_restartButtonStartPos.Y);

        var chunkManager = ChunkManager.Instance!;
        var offer = !chunkManager.IsFirstRun && !GetIsInChallenge() && m_player != null && !m_player.GetHasRevived();
        if (!offer)
        {
            TransitionToDeath();
            return;
        }
        ReplayManager.Instance!.SendDesignEvent(DISPLAY_EVENT);
        m_uiParent?.SetActive(true);
        m_button?.SceneObject.SetActive(true);
        m_restartButton?.SceneObject.SetActive(true);
        m_buttonIcon?.SceneObject.SetActive(true);
        m_cornerIcon?.SceneObject.SetActive(false);
        m_godRaysParent?.SetActive(true);
        if (m_button != null) StartTask(SlideIn(m_button, m_buttonStartPos, m_initialWait));
        if (m_restartButton != null) StartTask(SlideIn(m_restartButton, m_restartButtonStartPos, 2f * m_initialWait));
    }

    private static bool GetIsInChallenge() => ChunkManager.Instance!.GameMode == GameMode.CHALLENGE;

    /// <summary>The next thank-you text: the stored count while fewer than eight were shown, then one at random.</summary>
    private static int NextThanksIndex()
    {
        var n = Prefs.GetInt(THANKS_INDEX_KEY);
        if (n >= THANKS_COUNT) return EngineRandom.Current.Range(0, THANKS_COUNT);
        Prefs.SetInt(THANKS_INDEX_KEY, n + 1);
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
        while (t < m_buttonAnimTime)
        {
            t += Time.UnscaledDeltaTime;
            button.AnchoredPosition = Vector2.Lerp(start, end, m_buttonCurve.Evaluate(t / m_buttonAnimTime));
            yield return null;
        }
        button.AnchoredPosition = end;
        if (clickable != null) clickable.Interactable = true;
    }

    /// <summary>The revive's icon flies from the button to the corner; then the thank-you text shows and the screen goes.</summary>
    private IEnumerator FlyIcon()
    {
        m_godRaysParent?.SetActive(false);
        m_uiParent?.SetActive(false);
        if (m_buttonIcon != null && m_cornerIcon != null)
        {
            var start = m_buttonIcon.PivotScreenPosition;
            var end = m_cornerIcon.PivotScreenPosition;
            m_buttonIcon.SceneObject.SetActive(false);
            m_cornerIcon.SceneObject.SetActive(true);
            var elapsed = 0f;
            while (elapsed <= m_iconFlightTime)
            {
                elapsed += Time.DeltaTime;
                var t = elapsed / m_iconFlightTime;
                m_cornerIcon.PivotScreenPosition = new Vector2(
                    Mathx.LerpUnclamped(start.X, end.X, m_iconCurveX.Evaluate(t)), Mathx.LerpUnclamped(start.Y, end.Y, m_iconCurveY.Evaluate(t)));
                yield return null;
            }
            m_cornerIcon.PivotScreenPosition = end;
        }
        yield return Wait.Seconds(THANKS_WAIT);
        m_reviveInfoText?.SetActive(true);
        OnLoseFocus();
    }

    private IEnumerator LevelUpTransition()
    {
        yield return Wait.Seconds(LEVEL_UP_WAIT);
        ScreenManager.Instance!.GetScreen<LevelUpPanel>()?.OnFocus();
    }

    /// <summary>Saves the wallet, waits out a pause, hides the controls of the screen and, after a last real-time wait, changes the scene.</summary>
    private IEnumerator DeathTransition()
    {
        CoinManager.Instance!.Save();
        while (PauseButton.Find() is { } pause && pause.GetIsPaused()) yield return null;
        m_pauseButton?.SetActive(false);
        m_uiParent?.SetActive(false);
        yield return null;
        m_transitionWaiting = true;
        yield return Wait.RealSeconds(TRANSITION_WAIT);
        LoadDeathScene();
    }

    private void LoadDeathScene()
    {
        SessionFlags.RespawnFromHeight = true;
        Runtime.Scenes.Load(SceneTable.DeathSceneName, additive: true);
    }
}
