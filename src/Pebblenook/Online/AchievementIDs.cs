namespace Pebblenook.Online;

/// <summary>The game's achievement keys; the games service knows each by an id of its own (configuration).</summary>
public static class AchievementIDs
{
    public const string Shortcut2 = "world_2_shortcut";
    public const string Shortcut3 = "world_3_shortcut";
    public const string Shortcut4 = "world_4_shortcut";
    public const string Shortcut5 = "world_5_shortcut";
    public const string Shortcut6 = "world_6_shortcut";

    /// <summary>The shortcut to the glitch world.</summary>
    public const string ShortcutGlitch = "world_7_shortcut";

    /// <summary>The first, second and third rare worlds, by the number of the world each belongs to.</summary>
    public const string RareLevel2 = "rare_world_2";
    public const string RareLevel3 = "rare_world_3";
    public const string RareLevel4 = "rare_world_4";

    /// <summary>{0} is the world's number (its index + 1).</summary>
    public const string ShortcutFormat = "world_{0}_shortcut";

    /// <summary>{0} is the number of the world the rare world belongs to.</summary>
    public const string RareLevelFormat = "rare_world_{0}";

    /// <summary>Every key the games service has an achievement for.</summary>
    public static IReadOnlyList<string> Keys { get; } =
        [Shortcut2, Shortcut3, Shortcut4, Shortcut5, Shortcut6, ShortcutGlitch, RareLevel2, RareLevel3, RareLevel4];
}
