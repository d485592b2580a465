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

    /// <summary>The games service's start-up, which lives in a layer above this one; the launch scene hooks it up.</summary>
    public event Action? GamesServiceStartUp;

    protected override void OnStarted() => LoadGameScene();

    /// <summary>Switches analytics by the stored consent, loads the game scene beside this one and starts the games service.</summary>
    public void LoadGameScene()
    {
        ReplayManager.SendAnalytics = AnalyticsConsented;
        Runtime.Scenes.LoadAsync(SceneTable.GameScene, additive: true);
        GamesServiceStartUp?.Invoke();
    }
}
