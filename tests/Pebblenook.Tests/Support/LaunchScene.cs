using System.Text.Json.Nodes;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.UI;

namespace Pebblenook.Tests.Support;

/// <summary>
/// The game from its first scene, as the boot starts it: the launch scene on a fresh data folder (a
/// first start) or on the answers an earlier start stored, with helpers to answer the privacy card
/// with clicks, to wait for the game scene, and to read what the ad network and the analytics
/// service were told.
/// </summary>
public sealed class LaunchScene : IDisposable
{
    public GameTestHost Game { get; } = new();
    public HeadlessHost Host => Game.Host;
    public Runtime Runtime => Game.Runtime;

    public AnalyticsInitializer Initializer => AnalyticsInitializer.Find()!;

    /// <summary>The first-start privacy card of the launch scene.</summary>
    public PrivacyScreen Card => Initializer.ConsentScreen!.GetComponent<PrivacyScreen>()!;

    public Scene? GameScene => Runtime.Scenes.GetSceneByName(SceneTable.GameSceneName);

    /// <summary>The launch has handed over: the game scene is the active scene.</summary>
    public bool IsInGame => Runtime.Scenes.ActiveScene.Name == SceneTable.GameSceneName;

    /// <summary>The SDK objects the manager made from its templates, by template name.</summary>
    public int ServiceObjects(string name) => Initializer.Transform.Children.Count(child => child.SceneObject.Name == name);

    /// <summary>Stores the answers an earlier start left; null leaves that key absent.</summary>
    public void Answered(int? analytics, int? ads = null, int? able = 1)
    {
        Store(AnalyticsInitializer.EnableAnalyticsKey, analytics);
        Store(AnalyticsInitializer.AdConsentKey, ads);
        Store(AnalyticsInitializer.AbleToConsentKey, able);
    }

    /// <summary>Loads the launch scene, lets the test change the manager before it starts, and runs the first frame.</summary>
    public AnalyticsInitializer Start(Action<AnalyticsInitializer>? beforeStart = null)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.Load(SceneTable.LaunchScene);
        beforeStart?.Invoke(Initializer);
        Host.Step();
        return Initializer;
    }

    public bool WaitForGame(int maxFrames = 300) => Host.StepUntil(() => IsInGame, maxFrames);

    /// <summary>Clicks the shown button of that name under the object, as the player would.</summary>
    public void Click(SceneObject under, string buttonName)
    {
        var button = under.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == buttonName);
        Assert.True(button.IsInteractable, $"{buttonName} is not shown");
        Host.Click(button.RectTransform.GetWorldRect().Center);
    }

    /// <summary>Clicks a switch's row, as the player would.</summary>
    public void Click(UIToggle toggle)
    {
        Assert.True(toggle.IsInteractable, $"{toggle.SceneObject.Name} is not shown");
        Host.Click(toggle.RectTransform.GetWorldRect().Center);
    }

    /// <summary>The consent values the ad network was given, oldest first.</summary>
    public List<bool> AdConsentsPassed() =>
        ((LocalAdNetwork)Game.Services.AdNetwork).Calls.ReadAll().Where(c => (string?)c["call"] == "SetConsent").Select(c => (bool)c["consent"]!).ToList();

    /// <summary>The kinds of the analytics service's records that are not events: "user" and "initialize".</summary>
    public List<JsonObject> AnalyticsStartUps() =>
        ((LocalAnalyticsService)Game.Services.Analytics).Events.ReadAll().Where(e => (string?)e["kind"] is "user" or "initialize").ToList();

    /// <summary>A stored whole number, or null when absent.</summary>
    public int? Stored(string key)
    {
        var stored = Game.StoredPreferences();
        return stored.HasKey(key) ? stored.GetInt(key, int.MinValue) : null;
    }

    public void Dispose() => Game.Dispose();

    private static void Store(string key, int? value)
    {
        if (value is { } v) Prefs.SetInt(key, v);
    }
}
