using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Replay;
using Pebblenook.UI.Gift;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Social;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The end-of-run summary: rows for a new high score, the prize machine (when the coins are
/// enough for a prize), a free gift (every 18 hours) and sending a challenge, then the main
/// button. Each row's bar grows from a line while its content slides in from the left, one row
/// after another, and the camera zooms in. The gift row opens the gift screen.
/// </summary>
public sealed class DeathPanel : Component, UIScreen
{
    public const string RowDisplayEvent = "Panel:DeathPanelDisplay:";

    /// <summary>Rows' contents wait this many canvas widths to the left; the main button 1.3 times as far.</summary>
    private const float TextStartWidths = -2f;
    private const float ButtonStartWidths = 1.3f * TextStartWidths;

    private const float FirstWait = 0.3f;

    [field: Designer] public RectTransform? ButtonXform { get; set; }
    [field: Designer] public RectTransform? TextParent { get; set; }
    [field: Designer] public SceneObject? PrizeParent { get; set; }
    [field: Designer] public SceneObject? SendChallengeParent { get; set; }
    [field: Designer] public SceneObject? GiftParent { get; set; }
    [field: Designer] public SceneObject? PrizePanel { get; set; }
    [field: Designer] public SceneObject? GiftPanel { get; set; }
    [field: Designer] public SceneObject? CoinsText { get; set; }
    [field: Designer] public SceneObject? HighScoreParent { get; set; }
    [field: Designer] public UIText? HighscoreText { get; set; }

    [field: Designer] public float ScaleTime { get; set; } = 0.3f;
    [field: Designer] public float TextTime { get; set; } = 0.3f;
    [field: Designer] public float CameraTime { get; set; } = 0.3f;
    [field: Designer] public float ButtonScaleTime { get; set; } = 0.4f;
    [field: Designer] public AnimationCurve ScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve TextCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve CameraCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve ButtonScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float TextWait { get; set; } = 0.1f;
    [field: Designer] public float NextWait { get; set; } = 0.3f;
    [field: Designer] public float CameraEndSize { get; set; } = 15f;
    [field: Designer] public float ButtonStartScale { get; set; } = 1.3f;
    [field: Designer] public Vector2 TextEnd { get; set; }

    private DateTime _lastGiftTime;
    private bool _started;

    protected override void OnStarted() => SetUp();

    /// <summary>Shows the panel with the prize and gift rows as the coins and the gift clock say, already in place.</summary>
    public void OnFocus()
    {
        SetUp();
        SceneObject.SetActive(true);
        FocusRow(PrizeParent, CoinsSuffice);
        FocusRow(GiftParent, IsGiftAvailable);
    }

    /// <summary>The panel stays until something else hides it.</summary>
    public void OnLoseFocus()
    {
    }

    public ScreenType ScreenType => ScreenType.Death;

    /// <summary>Every row waits collapsed, its content off to the left, and the rows for this run are chosen.</summary>
    public void SetStartPositions()
    {
        SetUp();
        var width = CanvasWidth;
        foreach (var row in Rows())
        {
            if (row.Bar != null) SetBarGrowth(row.Bar, 0f);
            if (row.Content != null) row.Content.AnchoredPosition = new Vector2(TextStartWidths * width, row.Content.AnchoredPosition.Y);
        }
        if (ButtonXform != null) ButtonXform.AnchoredPosition = new Vector2(ButtonStartWidths * width, ButtonXform.AnchoredPosition.Y);

        var wallet = CoinManager.Instance!;
        HighScoreParent?.SetActive(wallet.HasHighScore && !(ChunkManager.Find()?.IsFirstRun ?? false));
        if (HighscoreText != null) HighscoreText.Text = wallet.Score.ToString(CultureInfo.InvariantCulture);
        var giftAvailable = IsGiftAvailable;
        PrizeParent?.SetActive(CoinsSuffice && !giftAvailable);
        GiftParent?.SetActive(giftAvailable);
        SendChallengeParent?.SetActive(HasRunsToSend);
        CoinsText?.SetActive(true);
    }

    /// <summary>The slide-in, on play time: the camera zooms in, then the shown rows come in one after another, then the main button.</summary>
    public TaskHandle TransitionAnim() => StartTask(Transition());

    /// <summary>A free gift is due: 18 hours or more since the last one.</summary>
    public bool IsGiftAvailable
    {
        get
        {
            SetUp();
            return GiftClock.IsDue(_lastGiftTime, WallClock.Current.UtcNow);
        }
    }

    /// <summary>Stamps the gift as opened now and saves, with whatever else has changed (the gift's coins) in the same save.</summary>
    public void OpenGift()
    {
        SetUp();
        _lastGiftTime = WallClock.Current.UtcNow;
        Prefs.SetString(GiftClock.LastGiftTimeKey, GiftClock.Pack(_lastGiftTime));
        Prefs.Save();
    }

    public void WinPrize() => PrizePanel?.SetActive(true);

    public void OpenGiftPanel()
    {
        if (IsGiftAvailable) GiftPanel?.SetActive(true);
    }

    /// <summary>A challenge was sent: its row goes.</summary>
    public void HideChallengeRibbon() => SendChallengeParent?.SetActive(false);

    /// <summary>The send-challenge row's button: the player's own runs, to tick and send to friends.</summary>
    public void SendChallenge()
    {
        if (ScreenManager.Find() is not { } screens) return;
        screens.GetScreen<ChallengesPanel>()?.SetShowMyReplays(true);
        screens.DisplayScreen(ScreenType.Challenge);
    }

    /// <summary>The server keeps runs of the player's that friends can be challenged with (the tutorial's are never offered).</summary>
    private static bool HasRunsToSend => OwnReplays.All.Exists(r => r.WorldName != ChallengeElement.TutorialWorldName);

    private static bool CoinsSuffice => CoinManager.Instance is { } wallet && wallet.CoinCount >= wallet.PrizePrice;

    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _lastGiftTime = GiftClock.LoadLastGiftTime();
    }

    private float CanvasWidth => RectTransform.Of(SceneObject).Canvas?.Size.X ?? 0f;

    private IEnumerable<DeathPanelRow> Rows()
    {
        if (TextParent == null) yield break;
        foreach (var child in TextParent.Transform.Children)
            if (child.SceneObject.GetComponent<DeathPanelRow>() is { } row) yield return row;
    }

    /// <summary>A row coming up on focus is counted once, and put straight into its shown state.</summary>
    private void FocusRow(SceneObject? row, bool show)
    {
        if (row == null) return;
        if (show && !row.ActiveSelf) SendRowEvent(row);
        if (show && row.GetComponent<DeathPanelRow>() is { } parts)
        {
            if (parts.Bar != null) SetBarGrowth(parts.Bar, 1f);
            if (parts.Content != null) parts.Content.AnchoredPosition = TextEnd;
        }
        row.SetActive(show);
    }

    private static void SendRowEvent(SceneObject row) => ReplayManager.Find()?.SendDesignEvent(RowDisplayEvent + row.Name);

    /// <summary>The bar from a line across the middle (0) to the row's full height (1).</summary>
    private static void SetBarGrowth(RectTransform bar, float growth)
    {
        bar.AnchorMin = new Vector2(0f, Mathx.LerpUnclamped(0.5f, 0f, growth));
        bar.AnchorMax = new Vector2(1f, Mathx.LerpUnclamped(0.5f, 1f, growth));
    }

    private IEnumerator Transition()
    {
        yield return Wait.Seconds(FirstWait);
        if (Camera.Main is { } camera)
        {
            var startSize = camera.OrthographicSize;
            StartTask(Tween(CameraTime, CameraCurve, p => camera.OrthographicSize = Mathx.LerpUnclamped(startSize, CameraEndSize, p)));
        }
        var start = TextStartWidths * CanvasWidth;
        foreach (var row in Rows().ToList())
        {
            if (!row.SceneObject.ActiveSelf) continue;
            var button = row.Button;
            if (button != null)
            {
                button.Transform.LocalScale = Vector3.One * ButtonStartScale;
                SendRowEvent(row.SceneObject);
            }
            if (row.Bar is { } bar) StartTask(Tween(ScaleTime, ScaleCurve, p => SetBarGrowth(bar, p)));
            yield return Wait.Seconds(TextWait);
            if (row.Content is { } content)
                StartTask(Tween(TextTime, TextCurve, p => content.AnchoredPosition = new Vector2(Mathx.LerpUnclamped(start, TextEnd.X, p), content.AnchoredPosition.Y)));
            if (button != null)
                StartTask(Tween(ButtonScaleTime, ButtonScaleCurve, p => button.Transform.LocalScale = Vector3.One * Mathx.LerpUnclamped(ButtonStartScale, 1f, p)));
            yield return Wait.Seconds(NextWait);
        }
        yield return Wait.Seconds(NextWait);
        if (ButtonXform is { } main)
        {
            var from = ButtonStartWidths * CanvasWidth;
            yield return Tween(TextTime, TextCurve, p => main.AnchoredPosition = new Vector2(Mathx.LerpUnclamped(from, 0f, p), main.AnchoredPosition.Y));
        }
    }

    private IEnumerator Tween(float duration, AnimationCurve curve, Action<float> apply) =>
        UITween.Run(Runtime.Time, duration, realTime: false, p => apply(curve.Evaluate(p)));
}
