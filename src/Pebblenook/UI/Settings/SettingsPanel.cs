using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Settings;

/// <summary>The settings screen: shown while focused, with the games service's achievements and leaderboard buttons.</summary>
public sealed class SettingsPanel : Component, UIScreen
{
    [field: Designer] public SceneObject? AchievementButton { get; set; }
    [field: Designer] public SceneObject? LeaderboardButton { get; set; }

    protected override void OnStarted()
    {
        AchievementButton?.SetActive(true);
        LeaderboardButton?.SetActive(true);
    }

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Settings;
}
