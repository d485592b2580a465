using Pebblenook.Core;

namespace Pebblenook.Replay;

/// <summary>
/// The launch scene's manager. So far it applies the stored analytics consent and loads the
/// game scene; the consent screens and the loading display come with the launch scene.
/// </summary>
public sealed class AnalyticsInitializer : MonoSingleton<AnalyticsInitializer>
{
    public const string EnableAnalyticsKey = "AnalyticsEnabled";

    /// <summary>The player agreed to analytics.</summary>
    public static bool AnalyticsConsented => Prefs.GetInt(EnableAnalyticsKey) > 0;

    protected override void OnStarted() => LoadGameScene();

    /// <summary>Switches analytics by the stored consent and loads the game scene beside this one.</summary>
    public void LoadGameScene()
    {
        ReplayManager.SendAnalytics = AnalyticsConsented;
        Runtime.Scenes.LoadAsync(SceneTable.GameScene, additive: true);
    }
}
