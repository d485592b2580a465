using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The rank's label and bar on the reward screen. The stored rank is already up to date when a
/// star lands; the bar only catches up: it fills in 0.75 s, and each time it reaches the end it
/// shows full with a flash for 1 s and starts again on the next level.
/// </summary>
public sealed class ChallengeRankBar : Component
{
    public const float FillTime = 0.75f;
    public const float RankUpPause = 1f;

    [field: Designer] public AnimationCurve? RankUpCurve { get; set; }
    [field: Designer] public AnimationCurve StarBarCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public RectTransform? RankXform { get; set; }
    [field: Designer] public UIText? RankText { get; set; }
    [field: Designer] public SceneObject? LevelUpFlash { get; set; }
    [field: Designer] public List<SceneObject> RankUpObjects { get; set; } = new();

    private TaskHandle? _starBarRoutine;
    private int _shownLevel;

    public ChallengeRank Rank => new(RankUpCurve);

    /// <summary>A rank-up's pause is on.</summary>
    public bool IsRankingUp { get; private set; }

    /// <summary>The level the label shows.</summary>
    public int ShownLevel => _shownLevel;

    public float ShownFill => RankXform?.AnchorMax.X ?? 0f;

    /// <summary>The label, the tiers and the bar as stored now.</summary>
    public void ShowStored()
    {
        _shownLevel = ChallengeRank.Level;
        ShowLabel();
        SetLevelVisualState(_shownLevel);
        SetFill(Math.Clamp(Rank.Fill(_shownLevel, ChallengeRank.Stars), 0f, 1f));
    }

    public void SetLevelVisualState(int level)
    {
        for (var i = 0; i < RankUpObjects.Count; i++) RankUpObjects[i].SetActive(i < ChallengeRank.VisibleTiers(level));
    }

    /// <summary>The bar moves on toward this many rank stars (already stored).</summary>
    public void FillTo(int stars)
    {
        StopTask(_starBarRoutine);
        _starBarRoutine = StartTask(Fill(stars));
    }

    private IEnumerator Fill(int stars)
    {
        var rank = Rank;
        var start = ShownFill >= 1f ? 0f : ShownFill;
        var end = rank.Fill(_shownLevel, stars);
        var elapsed = 0f;
        while (elapsed <= FillTime)
        {
            elapsed += Time.DeltaTime;
            var p = start + (end - start) * StarBarCurve.Evaluate(elapsed / FillTime);
            if (p < 1f)
            {
                SetFill(p);
                yield return null;
                continue;
            }
            _shownLevel++;
            ShowLabel();
            SetFill(1f);
            LevelUpFlash?.SetActive(true);
            start = 0f;
            end = rank.Fill(_shownLevel, stars);
            IsRankingUp = true;
            yield return Wait.Seconds(RankUpPause);
            IsRankingUp = false;
            LevelUpFlash?.SetActive(false);
            yield return null;
        }
        _starBarRoutine = null;
    }

    private void ShowLabel()
    {
        if (RankText != null) RankText.Text = ScriptLocalization.Get(ScriptTerms.RankLabel).SafeFormat(_shownLevel + 1);
    }

    private void SetFill(float fill)
    {
        if (RankXform != null) RankXform.AnchorMax = new Vector2(fill, RankXform.AnchorMax.Y);
    }
}
