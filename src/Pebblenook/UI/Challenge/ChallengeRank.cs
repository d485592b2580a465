using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Maths;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The lasting challenge rank: every reward star ever landed counts, and the rank is the highest
/// level whose requirement the count meets. The requirements follow the designer curve below its
/// second key and grow quadratically beyond it; each level needs at least one star more than the
/// one before, so the bar's fill never divides by zero. The rank is stored together with the stars,
/// so an animation cut short never leaves it behind.
/// </summary>
public sealed class ChallengeRank
{
    public const string StarsKey = "ChallengeStars";
    public const string RankKey = "ChallengeRank";
    public const int LevelVisualThreshold = 5;

    /// <summary>Levels past this are not looked for; no player lands that many stars.</summary>
    private const int MaxLevel = 10_000;

    /// <summary>The curve a scene without its own uses: 50 stars by level 10.</summary>
    public static AnimationCurve DefaultCurve => AnimationCurve.Linear(0f, 0f, 10f, 50f);

    private readonly AnimationCurve _curve;

    /// <param name="curve">The requirement curve; one of fewer than two keys gives way to <see cref="DefaultCurve"/>.</param>
    public ChallengeRank(AnimationCurve? curve) => _curve = curve is { Length: >= 2 } ? curve : DefaultCurve;

    /// <summary>Rank stars: every reward star landed, never fewer than 0.</summary>
    public static int Stars => Math.Max(0, Prefs.GetInt(StarsKey));

    /// <summary>The rank level L, shown to the player as L + 1.</summary>
    public static int Level => Math.Clamp(Prefs.GetInt(RankKey), 0, MaxLevel);

    /// <summary>The stars needed to have reached a level: the curve's, but at least one more than the level below.</summary>
    public int GetRequiredLevelStars(int level)
    {
        level = Math.Clamp(level, 0, MaxLevel + 1);
        var required = Raw(0);
        for (var l = 1; l <= level; l++) required = Math.Max(Raw(l), required + 1);
        return required;
    }

    /// <summary>The progress from a level's requirement to the next one's; not clamped.</summary>
    public float Fill(int level, int stars)
    {
        var from = GetRequiredLevelStars(level);
        return (stars - from) / (float)(GetRequiredLevelStars(level + 1) - from);
    }

    /// <summary>The highest level reached with that many stars, and never below <paramref name="atLeast"/>.</summary>
    public int LevelFor(int stars, int atLeast)
    {
        var level = Math.Clamp(atLeast, 0, MaxLevel);
        while (level < MaxLevel && GetRequiredLevelStars(level + 1) <= stars) level++;
        return level;
    }

    /// <summary>Landed stars count, and the rank they reach is stored with them (saved by the caller's save).</summary>
    public void AddStars(int count)
    {
        if (count <= 0) return;
        var stars = Mathx.AddSaturating(Stars, count);
        Prefs.SetInt(StarsKey, stars);
        Prefs.SetInt(RankKey, LevelFor(stars, Level));
    }

    /// <summary>How many tier objects a level shows: one per five levels.</summary>
    public static int VisibleTiers(int level) => Math.Max(0, level) / LevelVisualThreshold;

    private int Raw(int level)
    {
        var key = _curve[1];
        if (level < key.Time) return (int)MathF.Ceiling(_curve.Evaluate(level));
        var over = level - (int)key.Time + 2;
        return (int)key.Value + over * over;
    }
}
