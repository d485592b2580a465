using Pebblenook.Core;
using Pebblenook.UI.Text;

namespace Pebblenook.World;

/// <summary>The text over a world when it is shown: a term and the level number it carries.</summary>
public readonly record struct WorldBanner(string Term, int Number)
{
    public const string HeadDown = "Head Down";
    public const string Level = "Level: {0}";
    public const string RareLevel = "Rare Level: {0}";

    /// <summary>The introduction (no number) opens the tutorial level and, for cutscene players, the first run.</summary>
    public bool IsIntroduction => Term == HeadDown;

    /// <summary>The term in the current language, with the number filled in.</summary>
    public string Text => IsIntroduction ? ScriptLocalization.Get(Term) : ScriptLocalization.Get(Term).SafeFormat(Number);

    /// <summary>
    /// Which banner a world gets. In the first run without the opening cutscene the tutorial level
    /// counted as a level of its own, so the numbers start one higher.
    /// </summary>
    public static WorldBanner For(bool inTutorialLevel, bool firstRun, int worldIndex, bool cutsceneMode, bool rareWorld)
    {
        if (inTutorialLevel || (firstRun && worldIndex == 0 && cutsceneMode)) return new WorldBanner(HeadDown, 0);
        if (firstRun && !cutsceneMode) return new WorldBanner(Level, worldIndex + 2);
        return new WorldBanner(rareWorld ? RareLevel : Level, worldIndex + 1);
    }
}
