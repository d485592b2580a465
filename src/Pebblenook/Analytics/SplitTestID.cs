namespace Pebblenook.Analytics;

/// <summary>The split-test groups: the last letter of the player id, by its character code.</summary>
public enum SplitTestID
{
    Control = 65,
    AdEndOfLevel = 66,
    AdEndOfLevelSkip = 67,
    LevelControl = 68,
    HouseUi = 69,
    LevelControlAdImmediate = 70,
    HouseUiAdImmediate = 71,
    CutsceneWithoutFudge = 72,
    ExperienceSplit = 73,
    ExperienceDelayedAds = 74,
    CutsceneWithFudge = 75,
    TweenedLevels = 76,
    Max = 77,
}
