using System.Collections;
using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.UI.Text;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Unlocks;

public sealed partial class LevelUpPanel
{
    /// <summary>The game runs this much faster while a player at the highest level watches the tally.</summary>
    public const float MaxLevelTimeScale = 8f;

    private const float StartWait = 0.35f;
    private const float AfterRevealWait = 0.15f;
    private const float FlightTime = 0.2f;
    private const float AfterSourceWait = 0.35f;
    private const float EndWait = 0.3f;
    private const float UnlockWait = 1f;
    private const float AfterScrollWait = 0.2f;

    private int _xp;
    private int _targetXP;
    private int _totalGainedXP;
    private bool _doubledXP;
    private bool _isMaxLevel;
    private int _collectionsFinished;
    private TaskHandle? _barAnimationRoutine;
    private readonly List<CollectableDisplay> _collectionDisplays = new();
    private (int Count, int Score) _shownScore = (-1, -1);
    private string? _sourceName;
    private string _sourceFormat = ScoreTextFormat;

    /// <summary>
    /// Opens the tally of the run's score breakdown, once per scene. A first run that falls short of
    /// the first level is padded with 10-point coin pickups up to it; then the run's score is
    /// counted a second time, as the XP doubler.
    /// </summary>
    public void OnFocus()
    {
        if (IsAnimating) return;
        SetUp();
        IsAnimating = true;
        SceneObject.SetActive(true);
        SetGameCameraEnabled(false);

        var wallet = CoinManager.Instance!;
        var score = wallet.Score;
        var level = StoredLevel;
        var levelXP = GetLevelXP(level, score);
        _xp = Math.Clamp(CurrentXP, 0, levelXP);

        LevelAnimator?.Play(EmptyState);
        SetLevelVisualState(level);
        ShowLevel(level);
        _isMaxLevel = IsMaxLevel(level);
        SetBarFillXP(BarType.CurrentXp, levelXP, _xp / (float)levelXP, level);
        SetBarFillXP(BarType.PreviousXp, levelXP, _xp / (float)levelXP, level);

        var scores = wallet.Scores;
        if (ChunkManager.Find() is { IsFirstRun: true }) PadFirstRun(scores, TallyMath.PaddingPickups(levelXP, score));
        if (!_doubledXP)
        {
            _doubledXP = true;
            AddPoints(scores, ConditionType.XpDoubler, score);
        }
        BagAnimator?.Play(BackpackDisplayState);
        StartTask(RunTally(new List<ScorePair>(scores.Values), levelXP));
    }

    /// <summary>An icon has reached the bar: the bar heads on from where it stands by the icon's points.</summary>
    public void OnCollectionIconComplete(CollectableDisplay icon)
    {
        _collectionsFinished++;
        StopTask(_barAnimationRoutine);
        var level = StoredLevel;
        _barAnimationRoutine = StartTask(AnimateBar(_xp, icon.Score + Math.Max(_targetXP, _xp), GetLevelXP(level, _xp), icon.TickTime, XpBarCurve));
    }

    /// <summary>The stored level, never below 0 nor above the highest.</summary>
    private int StoredLevel => Math.Clamp(CurrentLevel, 0, Curve.Count);

    private static void PadFirstRun(Dictionary<ConditionType, ScorePair> scores, int pickups)
    {
        for (var i = 0; i < pickups; i++) AddPoints(scores, ConditionType.Coin, TallyMath.PaddingPoints);
    }

    /// <summary>One more event of a source, which gets its line if it had none.</summary>
    private static void AddPoints(Dictionary<ConditionType, ScorePair> scores, ConditionType source, int points)
    {
        if (!scores.TryGetValue(source, out var pair)) scores.Add(source, pair = new ScorePair(0, 0, source));
        pair.AddScore(points);
    }

    /// <summary>
    /// The tally, watched: whatever goes wrong in it, the player still gets the end-run button and
    /// the game its normal speed back.
    /// </summary>
    private IEnumerator RunTally(List<ScorePair> scores, int levelXP)
    {
        var tally = StartTask(PlayScoreTicking(scores, levelXP));
        yield return tally;
        if (tally.Exception is not { } error) yield break;
        Log.Error(TallyError.SafeFormat(error.Message));
        StopTask(_barAnimationRoutine);
        ShowEndState();
    }

    private IEnumerator PlayScoreTicking(List<ScorePair> scores, int levelXP)
    {
        _totalGainedXP = 0;
        foreach (var pair in scores) _totalGainedXP += pair.Score;
        MapPanel?.SetScrollable(false);
        LevelDisplayParent?.SetActive(true);
        yield return Wait.Seconds(StartWait);

        foreach (var pair in scores)
        {
            if (pair.ScoresList.Count == 0 || pair.Score <= 0) continue;
            if (_isMaxLevel) _xp = levelXP;
            SetBarFillXP(BarType.PreviousXp, levelXP, _xp / (float)levelXP, StoredLevel);

            var groups = TallyMath.GroupPickups(pair.ScoresList);
            yield return Reveal(pair, groups, TallyMath.RevealTime(pair.Score, levelXP, groups.Count));
            yield return Wait.Seconds(AfterRevealWait);

            var tickTime = TallyMath.TickTime(pair.Score, levelXP, pair.ScoresList.Count);
            foreach (var icon in _collectionDisplays)
            {
                icon.TickTime = tickTime / _collectionDisplays.Count;
                if (icon.IconAnimator != null) icon.IconAnimator.Enabled = false;
            }
            _collectionsFinished = 0;
            if (!_isMaxLevel && MapPanel != null)
            {
                MapPanel.AnimateLevelIconsToBar(_collectionDisplays, FlightTime);
                while (_collectionsFinished < _collectionDisplays.Count) yield return null;
            }
            else
            {
                yield return Wait.Seconds(FlightTime);
            }
            yield return Wait.Seconds(AfterSourceWait);
            levelXP = GetLevelXP(StoredLevel, _totalGainedXP);
        }
        while (_barAnimationRoutine is { IsRunning: true }) yield return null;
        yield return Wait.Seconds(EndWait);
        ShowEndState();
    }

    /// <summary>The source's icons appear one a frame along the reveal curve, with "x count = points" counting up beside them.</summary>
    private IEnumerator Reveal(ScorePair pair, List<PickupGroup> groups, float animTime)
    {
        ClearIcons();
        NameSource(pair.ConditionType);
        if (CollectableDisplayRef == null || CollectableDisplayParent == null) yield break;
        var sprite = ConditionIcons.ToSprite(pair.ConditionType);
        foreach (var group in groups)
        {
            var icon = SceneObject.Instantiate(CollectableDisplayRef.SceneObject, CollectableDisplayParent.Transform).GetComponent<CollectableDisplay>()!;
            icon.Initialize(sprite, group.Count);
            _collectionDisplays.Add(icon);
        }
        var revealed = -1;
        for (var elapsed = 0f; elapsed <= animTime; elapsed += Time.DeltaTime)
        {
            var a = AnimInCurve.Evaluate(Mathx.Clamp01(elapsed / animTime));
            var target = Math.Clamp((int)Mathx.RoundHalfToEven(a * groups.Count), 0, groups.Count - 1);
            if (revealed < target)
            {
                revealed++;
                _collectionDisplays[revealed].PlayScoreAnim(groups[revealed].Score);
            }
            ShowSourceScore(Mathx.CeilToInt(a * pair.Count), (int)(a * pair.Score));
            yield return null;
        }
        for (revealed++; revealed < groups.Count; revealed++) _collectionDisplays[revealed].PlayScoreAnim(groups[revealed].Score);
        ShowSourceScore(pair.Count, pair.Score);
    }

    /// <summary>The icons of the source before go; the template, the parent's first child, stays.</summary>
    private void ClearIcons()
    {
        _collectionDisplays.Clear();
        if (CollectableDisplayParent == null) return;
        var children = CollectableDisplayParent.Transform;
        for (var i = children.ChildCount - 1; i >= 1; i--) SceneObject.Destroy(children.GetChild(i).SceneObject);
    }

    /// <summary>
    /// The bar fills from <paramref name="from"/> to <paramref name="to"/> XP along the curve. Each
    /// time it is full the level rises: the level and XP are written first, then the reward is
    /// granted (its one save holds all three), and the popup waits for the player. At the highest
    /// level the bar stays full and the game runs faster until the bar's time is up.
    /// </summary>
    private IEnumerator AnimateBar(int from, int to, int levelXP, float time, AnimationCurve curve)
    {
        var level = StoredLevel;
        var subtraction = 0;
        _targetXP = to;
        SetBarFillXP(BarType.PreviousXp, levelXP, from / (float)levelXP, level);
        for (var elapsed = 0f; elapsed <= time;)
        {
            elapsed += Time.DeltaTime;
            _xp = (int)(Mathx.LerpUnclamped(from, to, curve.Evaluate(elapsed / time)) - subtraction);
            MapPanel?.SetTickVisualEnabled(level, true);
            if (_isMaxLevel)
            {
                _xp = Math.Clamp(_xp, 0, levelXP);
                Time.TimeScale = MaxLevelTimeScale;
            }
            if (_xp >= levelXP && !_isMaxLevel)
            {
                SetBarFillXP(BarType.CurrentXp, levelXP, 1f, level);
                SetBarFillXP(BarType.PreviousXp, levelXP, 1f, level);
                subtraction += levelXP;
                _targetXP -= levelXP;
                MapPanel?.SetTickVisualEnabled(level, false);
                level++;
                levelXP = GetLevelXP(level, to - subtraction);
                ShowLevel(level);
                LevelAnimator?.Play(UnlockFlashState);
                var reward = GrantLevel(level, levelXP);
                // The new level shows with its own XP from the start, not the full bar of the one before.
                SetBarFillXP(BarType.CurrentXp, levelXP, _isMaxLevel ? 1f : 0f, level);
                MapPanel?.PlayLevelUnlock(level);
                IsUnlocking = true;
                yield return Wait.Seconds(UnlockWait);
                if (reward != null) yield return WaitForPopup(reward);
                MapPanel?.AnimateScrollTo(level);
                yield return Wait.Seconds(AfterScrollWait);
                IsUnlocking = false;
            }
            else
            {
                SetBarFillXP(BarType.CurrentXp, levelXP, _isMaxLevel ? 1f : _xp / (float)levelXP, level);
            }
            yield return null;
        }
        Time.TimeScale = 1f;
        // The tally only ever raises the stored level: a level past a curve too short for it stays as it was.
        Prefs.SetInt(LevelKey, Math.Max(level, CurrentLevel));
        Prefs.SetInt(XpKey, _xp);
        Prefs.Save();
    }

    /// <summary>
    /// The new level and its XP are stored, then the level's reward (the list's last again beyond
    /// it) is granted in the same save, so no crash can pay a reward whose level was not kept.
    /// An empty reward slot grants nothing and shows no popup.
    /// </summary>
    private UnlockableObject? GrantLevel(int level, int levelXP)
    {
        _isMaxLevel = IsMaxLevel(level);
        _xp = _isMaxLevel ? levelXP : 0;
        Prefs.SetInt(LevelKey, level);
        Prefs.SetInt(XpKey, _xp);
        var reward = Rewards.Count == 0 ? null : Rewards[Math.Clamp(level - 1, 0, Rewards.Count - 1)];
        if (reward == null)
        {
            Log.Warning($"Level {level} has no reward in the reward list; nothing is granted.");
            Prefs.Save();
            return null;
        }
        Prize.UnlockObject(reward);
        var level0 = level.ToString(CultureInfo.InvariantCulture);
        Replays?.SendDesignEvent(LevelUpUnlockEvent.SafeFormat(reward.Name, level0));
        Replays?.SendGameEvent(GameEventObject, GameEventName, level);
        return reward;
    }

    private IEnumerator WaitForPopup(UnlockableObject reward)
    {
        DisplayUnlock(reward);
        yield return Wait.Seconds(UnlockWait);
        // A popup that waits for its own button is not closed by a tap anywhere.
        if (UnlockableDisplayPanel?.SceneObject.GetComponentsInChildren<UIButton>().Any(b => b.IsDefault) != true)
            TapToContinueText?.SetActive(true);
        while (UnlockableDisplayPanel != null && UnlockableDisplayPanel.SceneObject.ActiveSelf) yield return null;
        TapToContinueText?.SetActive(false);
    }

    /// <summary>The tally is over: the bar as it stands, the bag away, the end-run button glowing, the track free to scroll, normal speed.</summary>
    private void ShowEndState()
    {
        Time.TimeScale = 1f;
        var level = StoredLevel;
        var levelXP = GetLevelXP(level, _xp);
        _isMaxLevel = IsMaxLevel(level);
        if (!_isMaxLevel) SetBarFillXP(BarType.PreviousXp, levelXP, _xp / (float)levelXP, level);
        BagAnimator?.Play(BackpackHideState);
        EndRunButton?.SetActive(true);
        MapPanel?.StopLevelGlow();
        MapPanel?.SetScrollable(true);
        Runtime.FindFirst<IHighlightRecorder>()?.DisplayPolaroid();
    }

    private void ShowLevel(int level)
    {
        if (LevelText != null) LevelText.Text = NumberTexts.Of(level);
    }

    /// <summary>The row names its source ("Coins x 22 = 211"); until the source has counted a point it shows the name alone.</summary>
    private void NameSource(ConditionType source)
    {
        _sourceName = ScoreSourceNames.TermOf(source) is { } term ? ScriptLocalization.Get(term) : null;
        _sourceFormat = _sourceName == null ? ScoreTextFormat : _sourceName.Replace("{", "{{").Replace("}", "}}") + "  " + ScoreTextFormat;
        _shownScore = (-1, -1);
        ShowSourceScore(0, 0);
    }

    private void ShowSourceScore(int count, int score)
    {
        if (ScoreText == null || (count, score) == _shownScore) return;
        _shownScore = (count, score);
        ScoreText.Text = score > 0 ? NumberTexts.Of(_sourceFormat, count, score) : _sourceName ?? "";
    }
}
