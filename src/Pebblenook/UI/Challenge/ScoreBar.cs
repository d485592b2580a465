using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// One racer's bar on the challenge results: tinted by its run, growing kind by kind as icons fly
/// from the name into it while its score ticks up, labelled with its place once it is full.
/// </summary>
public sealed class ScoreBar : Component
{
    /// <summary>The first icon of a line flies after this long; each later one a little sooner.</summary>
    public const float FirstInterval = 0.1f;

    public const float IntervalShrink = 0.975f;

    public const string YouTextState = "PlacementYouText";
    public const string HighlightState = "ChallengeActivePlayerHighlight";
    public const string WinnerBounceState = "PlacementWinnerBounce";
    public const string BounceState = "PlacementBounce";

    /// <summary>The racer's costume.</summary>
    [field: Designer] public UIImage? Image { get; set; }

    [field: Designer] public UIImage? BarImage { get; set; }

    /// <summary>The bar's rectangle: its fill is the vertical place of its top anchor.</summary>
    [field: Designer] public RectTransform? Xform { get; set; }

    [field: Designer] public UIText? ScoreText { get; set; }
    [field: Designer] public UIText? PlacementText { get; set; }
    [field: Designer] public UIText? PlayerNameText { get; set; }

    /// <summary>The flying icon's template; copies fly in its parent, from its bottom to the bar's top.</summary>
    [field: Designer] public SceneObject? ScoreIconRef { get; set; }

    [field: Designer] public SceneObject? ActivePlayerHighlight { get; set; }

    /// <summary>Plays on the player's name as the bars start.</summary>
    [field: Designer] public Animator? ActivePlayerTextAnimator { get; set; }

    [field: Designer] public Animator? ActivePlayerHighlightAnimator { get; set; }

    private ReplayData? _replay;
    private int _highScore;
    private int _highestScore;
    private int _currentScore;
    private int _targetScore;
    private int _placement = -1;
    private bool _animating;
    private int _flying;
    private TaskHandle? _tick;

    public ReplayData? Replay => _replay;

    public int HighScore => _highScore;

    public int CurrentScore => _currentScore;

    public int Placement => _placement;

    public bool IsAnimating => _animating;

    public bool IsPlacementShown => PlacementText?.SceneObject.ActiveSelf ?? false;

    /// <summary>The bar's height as a share of the chart.</summary>
    public float Share => Xform?.AnchorMax.Y ?? 0f;

    public void Initialize(ReplayData replayData, int highScore, bool isActivePlayer)
    {
        _replay = replayData;
        _highScore = highScore;
        if (Image != null)
        {
            var icon = PrizePanel.Find()?.GetUnlockableIcon(replayData.Costume ?? "", false);
            Image.Sprite = icon;
            Image.SceneObject.SetActive(icon != null);
        }
        if (BarImage != null) BarImage.Color = TintOf(replayData.MoveText);
        ActivePlayerHighlight?.SetActive(isActivePlayer);
        // A racer's name is the server's text: drawn as written, on one line and cut as the board's rows are.
        PlayerNameText?.SetPlainText(isActivePlayer ? ScriptLocalization.Get(ScriptTerms.You) : LeaderboardRows.NameOf(replayData));
    }

    /// <summary>The same run always gets the same colour: a hue drawn from the hash of its move string.</summary>
    public static Color TintOf(string? moveText)
    {
        var n = new EngineRandom(StringHash.Of(moveText ?? "")).Range(0, 255);
        return ColorUtil.HsvToRgb(n / 255f, 0.75f, 1f);
    }

    public void SetHighestScore(int score) => _highestScore = score;

    /// <summary>The player's own bar calls attention to itself as the bars start.</summary>
    public void PlayHighlightAnimation()
    {
        ActivePlayerTextAnimator?.Play(YouTextState);
        ActivePlayerHighlightAnimator?.Play(HighlightState);
    }

    public void SetPlacement(int place, string text)
    {
        _placement = place;
        if (PlacementText != null) PlacementText.Text = text;
        PlacementText?.SceneObject.SetActive(false);
    }

    public void SetPercentage(int score)
    {
        var s = Math.Clamp(score, 0, Math.Max(0, _highScore));
        if (Xform != null) Xform.AnchorMax = new Vector2(1f, ChallengeStandings.BarShare(s, _highScore, _highestScore));
        if (ScoreText != null) ScoreText.Text = s.ToString("N0", CultureInfo.InvariantCulture);
        if (s >= _highScore && PlacementText != null && !PlacementText.SceneObject.ActiveSelf) ShowPlacement(PlacementText.SceneObject);
    }

    /// <summary>The place bounces onto the full bar; the winner's bounce is its own.</summary>
    private void ShowPlacement(SceneObject label)
    {
        label.SetActive(true);
        label.GetComponent<Animator>()?.Play(_placement == 1 ? WinnerBounceState : BounceState);
    }

    /// <summary>The racer's line of that kind starts growing the bar; without one the bar has nothing to do.</summary>
    public void PlayScoreAnim(ConditionType cType)
    {
        var pair = _replay?.ScorePairs.FirstOrDefault(p => p != null && p.ConditionType == cType);
        _animating = pair != null;
        if (pair != null) StartTask(Score(pair));
    }

    /// <summary>After the last kind: the bar shows its total, whatever its lines' entries added up to.</summary>
    public void ShowTotal()
    {
        _tick?.Stop();
        _currentScore = _targetScore = _highScore;
        SetPercentage(_highScore);
    }

    private IEnumerator Score(ScorePair pair)
    {
        var icon = HouseManager.Find()?.ConditionToSprite(pair.ConditionType);
        var interval = FirstInterval;
        for (var i = 1; i < _placement; i++) yield return null;
        foreach (var value in pair.ScoresList)
        {
            StartTask(Fly(icon, value, interval / FirstInterval));
            yield return Wait.Seconds(interval);
            interval *= IntervalShrink;
        }
        while (_flying > 0) yield return null;
        _animating = false;
    }

    private IEnumerator Fly(object? icon, int value, float factor)
    {
        _flying++;
        SceneObject? copy = null;
        if (ScoreIconRef != null)
        {
            copy = SceneObject.Instantiate(ScoreIconRef, ScoreIconRef.Transform.Parent);
            copy.SetActive(true);
            if (copy.GetComponent<UIImage>() is { } image && icon != null) image.Sprite = icon;
        }
        var duration = ChallengeStandings.FlightDuration(factor);
        for (var elapsed = 0f; elapsed < duration; elapsed += Time.DeltaTime)
        {
            if (copy != null)
            {
                var rect = RectTransform.Of(copy);
                var y = Mathx.Lerp(0f, Share, elapsed / duration);
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, y);
            }
            yield return null;
        }
        SfxManager.Play(SfxType.ScoreBlipLow);
        _tick?.Stop();
        _tick = StartTask(Tick(value));
        if (copy != null) SceneObject.Destroy(copy);
        _flying--;
    }

    private IEnumerator Tick(int value)
    {
        _targetScore = (int)Math.Clamp((long)_targetScore + value, int.MinValue, int.MaxValue);
        var from = _currentScore;
        var duration = ChallengeStandings.TickDuration(from, _targetScore, _highestScore);
        for (var elapsed = 0f; elapsed < duration;)
        {
            elapsed += Time.DeltaTime;
            _currentScore = (int)Mathx.Lerp(from, _targetScore, Math.Min(1f, elapsed / duration));
            SetPercentage(_currentScore);
            yield return null;
        }
        if (_targetScore == _highestScore) SfxManager.Play(ChallengeStandings.FullBarSound(_placement));
    }
}
