using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The level-up screen and the player's experience. After a run it tallies the run's score source
/// by source into experience: icons fly to the level track, the bar fills, and each full bar
/// raises the level and grants the level's reward with the new-unlock popup. It owns the level
/// curve, the reward list, the stored level and experience, the one-time move of older saves onto
/// the current reward list, and the hub's level display.
/// </summary>
public sealed partial class LevelUpPanel : Component, UIScreen, IExperience
{
    public const string LevelKey = PlayerLevel.LevelKey;
    public const string XpKey = "CurrentXP";
    public const string TweenedMigrationKey = "TweenedMigration";

    /// <summary>One portrait per this many levels.</summary>
    public const int LevelVisualThreshold = 5;

    public const string BlankLevelListError = "Tried to get max level with a blank level list";
    public const string BlankCurveError = "The level curve is empty: every player counts as at the highest level.";
    public const string LevelUpUnlockEvent = "LeveUpPanel:LevelUpUnlock:{0}:{1}";
    public const string GameEventObject = "LevelUpPanel";
    public const string GameEventName = "LevelUp";
    public const string TallyError = "PlayScoreTicking error: {0}";
    public const string XpTextFormat = "{0}/{1} XP";
    public const string ScoreTextFormat = "x {0} = {1}";
    public const string HouseLevelFormat = "{0}: {1}";

    public const string EmptyState = "EmptyState";
    public const string UnlockFlashState = "UnlockFlash";
    public const string BackpackDisplayState = "BackpackDisplay";
    public const string BackpackHideState = "BackpackHide";

    [field: Designer] public UIText? LevelText { get; set; }
    [field: Designer] public UIText? CurrentTextXP { get; set; }

    /// <summary>The reveal of a source's icons, and the bar's fill for one icon.</summary>
    [field: Designer] public AnimationCurve AnimInCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve XpBarCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The reward list of the previous version, read only by the move of older saves.</summary>
    [field: Designer] public List<UnlockableObject?> LevelUnlocks { get; set; } = new();

    /// <summary>The designers' level curve (entry n: the XP level n needs) and reward list (entry n − 1: the reward of level n).</summary>
    [field: Designer] public List<int> TweenedExperienceBrackets { get; set; } = new();
    [field: Designer] public List<UnlockableObject?> TweenedLevelUnlock { get; set; } = new();

    [field: Designer] public SceneObject? EndRunButton { get; set; }
    [field: Designer] public SceneObject? TapToContinueText { get; set; }
    [field: Designer] public UIText? ScoreText { get; set; }
    [field: Designer] public Animator? LevelAnimator { get; set; }

    /// <summary>One portrait per five levels.</summary>
    [field: Designer] public List<SceneObject> LevelupObjects { get; set; } = new();

    /// <summary>The hub's level display: its parent, text, bar, portraits and the next reward's icon.</summary>
    [field: Designer] public SceneObject? HouseLevelVisualParent { get; set; }
    [field: Designer] public UIText? HouseLevelText { get; set; }
    [field: Designer] public RectTransform? HouseLevelBar { get; set; }
    [field: Designer] public List<SceneObject> HouseLevelVisuals { get; set; } = new();
    [field: Designer] public Texture? PlayerSprite { get; set; }
    [field: Designer] public UIImage? HouseUnlockImage { get; set; }
    [field: Designer] public SceneObject? NextUnlockGO { get; set; }

    [field: Designer] public MapPanel? MapPanel { get; set; }
    [field: Designer] public SceneObject? LevelDisplayParent { get; set; }

    /// <summary>The template of a source icon, kept as the first child of the icons' parent.</summary>
    [field: Designer] public CollectableDisplay? CollectableDisplayRef { get; set; }
    [field: Designer] public RectTransform? CollectableDisplayParent { get; set; }
    [field: Designer] public Animator? BagAnimator { get; set; }
    [field: Designer] public ConditionIcons ConditionIcons { get; set; } = new();

    /// <summary>The new-unlock popup the rewards show in.</summary>
    [field: Designer] public UnlockableDisplayPanel? UnlockableDisplayPanel { get; set; }

    private bool _started;
    private List<UnlockableObject?> _rewards = new();
    private List<int> _curve = new();
    private (int Xp, int LevelXp) _shownXp = (-1, -1);

    /// <summary>The player's experience level, from 0 (never saved) to the curve's length; a stored level outside is kept aside.</summary>
    public static int CurrentLevel => PlayerLevel.Current;

    /// <summary>Experience gathered inside the current level (never below 0).</summary>
    public int CurrentXP => Math.Max(0, Prefs.GetInt(XpKey));

    int IExperience.CurrentLevel => CurrentLevel;

    /// <summary>The reward list in use: entry n − 1 is granted on reaching level n.</summary>
    public IReadOnlyList<UnlockableObject?> Rewards
    {
        get
        {
            SetUp();
            return _rewards;
        }
    }

    /// <summary>The level curve in use: entry n is the XP level n needs.</summary>
    public IReadOnlyList<int> Curve
    {
        get
        {
            SetUp();
            return _curve;
        }
    }

    /// <summary>The tally has been opened in this scene; it runs once.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>A level-up's popup sequence runs: flying icons wait meanwhile.</summary>
    public bool IsUnlocking { get; private set; }

    protected override void OnStarted() => SetUp();

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.LevelUp;

    /// <summary>The end-run button: the game camera comes back and the revive screen leads into the death transition.</summary>
    public void EndRun()
    {
        SetGameCameraEnabled(true);
        ScreenManager.Instance?.FindScreen<IDeathTransition>()?.EndRun();
        OnLoseFocus();
    }

    /// <summary>XP that a level needs: its curve entry, the last entry beyond the curve, 1 for a curve that is empty.</summary>
    public int GetLevelXP(int level, int gainedXP)
    {
        SetUp();
        return _curve.Count == 0 ? 1 : _curve[Math.Clamp(level, 0, _curve.Count - 1)];
    }

    /// <summary>The highest level: the length of the curve. A player there fills no bar and earns no reward.</summary>
    public bool IsMaxLevel(int level) => level >= Curve.Count;

    /// <summary>The level whose reward the item is (1-based); the list's length for an owned hat, so owned hats sort last; -1 when it is no reward.</summary>
    public int GetUnlockLevel(UnlockableObject? item)
    {
        SetUp();
        var position = item == null ? -1 : _rewards.IndexOf(item);
        if (position < 0) return -1;
        if (item!.UnlockableType == UnlockableType.Hat && Prize.GetIsUnlocked(item)) return _rewards.Count;
        return position + 1;
    }

    /// <summary>The length of the reward list.</summary>
    public int MaxLevel
    {
        get
        {
            if (Rewards.Count == 0) Log.Error(BlankLevelListError);
            return Rewards.Count;
        }
    }

    /// <summary>The icon of the next level's reward; the player's own beyond the list or for an empty slot.</summary>
    public Texture? NextUnlockImage
    {
        get
        {
            var level = CurrentLevel;
            return level < Rewards.Count && Rewards[level] is { } next ? next.Texture : PlayerSprite;
        }
    }

    /// <summary>The hub's level display: the level, its bar, the portraits and, for the experience split, the next reward.</summary>
    public void UpdateHouseLevelVisual()
    {
        if (HouseLevelText == null) return;
        HouseLevelVisualParent?.SetActive(true);
        var level = CurrentLevel;
        var shownLevel = level.ToString(CultureInfo.InvariantCulture);
        LocalizedText.Show(HouseLevelText, () => HouseLevelFormat.SafeFormat(ScriptLocalization.Level, shownLevel));
        if (HouseLevelBar != null)
        {
            var xp = CurrentXP;
            var fill = IsMaxLevel(level) ? 1f : Mathx.Clamp01(xp / (float)GetLevelXP(level, xp));
            HouseLevelBar.AnchorMax = new System.Numerics.Vector2(fill, HouseLevelBar.AnchorMax.Y);
        }
        for (var i = 0; i < HouseLevelVisuals.Count; i++) HouseLevelVisuals[i].SetActive(i < level / LevelVisualThreshold);
        var split = Replays?.IsUsingExperienceSplit ?? false;
        if (HouseUnlockImage != null && split) HouseUnlockImage.Sprite = NextUnlockImage;
        NextUnlockGO?.SetActive(split);
    }

    /// <summary>Shows the reward in the new-unlock popup.</summary>
    public void DisplayUnlock(UnlockableObject item) => UnlockableDisplayPanel?.Initialize(item);

    /// <summary>"{0}/{1} XP" of the share of the level's XP, and the fill of the level's icon on the track.</summary>
    public void SetBarFillXP(BarType barType, int maxValue, float percentage, int level)
    {
        var xp = (int)(Mathx.Clamp01(percentage) * maxValue);
        // The text is made anew only when its numbers change.
        if (CurrentTextXP != null && (xp, maxValue) != _shownXp)
        {
            _shownXp = (xp, maxValue);
            CurrentTextXP.Text = NumberTexts.Of(XpTextFormat, xp, maxValue);
        }
        MapPanel?.SetTickAmount(percentage, level, barType);
    }

    /// <summary>Portrait i shows from level 5 × (i + 1) on.</summary>
    public void SetLevelVisualState(int level)
    {
        for (var i = 0; i < LevelupObjects.Count; i++) LevelupObjects[i].SetActive(i < level / LevelVisualThreshold);
    }

    /// <summary>
    /// Once: the designers' curve and reward list become the ones in use, and a save from before
    /// them moves onto them. A zero or negative curve entry counts as 1 XP, so no level divides by nothing.
    /// </summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _rewards = TweenedLevelUnlock;
        _curve = new List<int>(TweenedExperienceBrackets.Count);
        foreach (var xp in TweenedExperienceBrackets) _curve.Add(Math.Max(1, xp));
        // An empty curve is the designers' slip: it must not cost a stored level.
        if (_curve.Count == 0) Log.Error(BlankCurveError);
        else PlayerLevel.SetHighest(_curve.Count);
        if (Prefs.GetInt(TweenedMigrationKey) == 0) MigrateOlderSave();
    }

    /// <summary>
    /// An older save's level L moves to the highest position, in the new reward list, of the old
    /// list's first L rewards, and the new list's rewards up to there are granted (coins pay). The
    /// item's own position counts, so an owned hat among them does not stand for the whole list.
    /// Level and the done mark are written before the grants, so the save that pays holds them too.
    /// </summary>
    private void MigrateOlderSave()
    {
        var savedLevel = CurrentLevel;
        var highest = -1;
        for (var i = 0; i < Math.Min(savedLevel, LevelUnlocks.Count); i++)
            if (LevelUnlocks[i] is { } old) highest = Math.Max(highest, _rewards.IndexOf(old) + 1);
        Prefs.SetInt(TweenedMigrationKey, 1);
        if (highest > 0)
        {
            Prefs.SetInt(LevelKey, Math.Clamp(highest, 0, _rewards.Count));
            for (var i = 0; i < highest; i++) Prize.UnlockObject(_rewards[i]);
        }
        Prefs.Save();
    }

    private PrizePanel Prize => PrizePanel.Instance!;

    private NumberTexts NumberTexts => Runtime.Service<NumberTexts>();

    private IReplayService? Replays => Runtime.FindFirst<IReplayService>();

    private void SetGameCameraEnabled(bool enabled) => Runtime.FindFirst<IRunCamera>()?.SetCameraEnabled(enabled);
}
