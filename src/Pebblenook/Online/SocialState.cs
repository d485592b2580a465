using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Platform;

namespace Pebblenook.Online;

/// <summary>What the games service link knows for the whole process: the sign-in, the player's achievements, the ids of the keys.</summary>
internal sealed class SocialState : RuntimeService
{
    /// <summary>The result of the last sign-in; every service call tests it.</summary>
    public bool HasLoadedAchievements { get; set; }

    /// <summary>The player's achievements by their service id, as the service last gave them.</summary>
    public Dictionary<string, GamesServiceAchievement> Achievements { get; } = new();

    /// <summary>Achievement key to service id, for the keys of the table only.</summary>
    public IReadOnlyDictionary<string, string> AchievementIds { get; private set; } = null!;

    protected override void OnAttached()
    {
        var configured = ServiceSettings.Current.AchievementIds;
        var ids = new Dictionary<string, string>();
        foreach (var key in AchievementIDs.Keys)
        {
            if (configured.TryGetValue(key, out var id)) ids[key] = id;
            else Log.Error($"The games service has no id for the achievement \"{key}\" in {ServiceSettings.FileName}");
        }
        AchievementIds = ids;
    }
}
