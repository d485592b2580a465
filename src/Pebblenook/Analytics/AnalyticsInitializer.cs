using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.Analytics;

/// <summary>
/// The launch scene's manager. It switches the engine's own statistics off, raises the graphics
/// tier on fast machines, asks for privacy consent on the first start (or applies the stored
/// answers on later ones), starts the analytics service and the ad network, and loads the game
/// scene behind a loading image that it then fades out. It owns the consent keys the rest of the
/// game reads; consent counts only once the player has said they are old enough to give it.
/// </summary>
public sealed class AnalyticsInitializer : MonoSingleton<AnalyticsInitializer>
{
    /// <summary>Analytics consent, 1 or 0; absent until the player first answers.</summary>
    public const string EnableAnalyticsKey = "AnalyticsEnabled";

    /// <summary>Advertising consent, 1 or 0; while absent it follows the analytics consent.</summary>
    public const string AdConsentKey = "AdConsent";

    /// <summary>1 when the player said they are old enough to consent; absent counts as 0.</summary>
    public const string AbleToConsentKey = "AbleToConsent";

    public const string LoadingTextFormat = "{0}/100";

    /// <summary>The loading image fades over this many frames, however long they are.</summary>
    public const int FadeFrames = 90;

    /// <summary>Processor MHz times processor count above which a machine on the default tier gets the high one.</summary>
    public const long FastProcessorProduct = 18000;

    public const int DefaultGraphicsTier = 2;
    public const int HighGraphicsTier = 3;

    /// <summary>A held-back scene load stops at this progress until it may activate.</summary>
    private const float ActivationProgress = 0.9f;

    private static readonly string[] s_consentKeys = [EnableAnalyticsKey, AdConsentKey, AbleToConsentKey];

    private SceneObject? _adNetworkObject;
    private SceneObject? _analyticsServiceObject;
    private bool _loadStarted;

    /// <summary>What goes with the launch once the game is in: the loading image, the consent screen and the loading display.</summary>
    [field: Designer] public SceneObject? LaunchInterface { get; set; }

    /// <summary>The first-start consent screen.</summary>
    [field: Designer] public SceneObject? ConsentScreen { get; set; }

    [field: Designer] public SceneObject? LaunchCamera { get; set; }

    /// <summary>Covers the game scene while it loads, then fades away.</summary>
    [field: Designer] public UIImage? LoadingImage { get; set; }

    /// <summary>Weight of the fade over its frames, input and output from 0 to 1.</summary>
    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The bar's fill; its right anchor shows the progress.</summary>
    [field: Designer] public RectTransform? LoadingBar { get; set; }

    /// <summary>Shown while the game scene loads.</summary>
    [field: Designer] public SceneObject? LoadingIcon { get; set; }

    [field: Designer] public UIText? LoadingText { get; set; }

    /// <summary>The font the consent screen's texts take on a first start in Vietnamese; null is the backend's own.</summary>
    [field: Designer] public string? VietnameseFont { get; set; }

    /// <summary>The SDKs' own objects, each made at most once; without the ad network's the game still loads.</summary>
    [field: Designer] public SceneObject? AdNetworkTemplate { get; set; }
    [field: Designer] public SceneObject? AnalyticsServiceTemplate { get; set; }

    /// <summary>The player agreed to analytics.</summary>
    public static bool AnalyticsConsented => Prefs.GetInt(EnableAnalyticsKey) > 0;

    /// <summary>The games service's start-up, which lives in a layer above this one; the launch scene hooks it up.</summary>
    public event Action? GamesServiceStartUp;

    /// <summary>The stored advertising consent; while none is stored, the analytics consent.</summary>
    public static bool AdsConsented => HasAdAnswer ? Prefs.GetInt(AdConsentKey) > 0 : AnalyticsConsented;

    /// <summary>An advertising answer is stored; without one the advertising consent is only inferred.</summary>
    private static bool HasAdAnswer => Prefs.HasKey(AdConsentKey);

    public static bool AbleToConsent => Prefs.GetInt(AbleToConsentKey) > 0;

    /// <summary>The graphics tier for a machine: the default tier becomes the high one above the processor product; others stay.</summary>
    public static int TierFor(long processorProduct, int tier) =>
        processorProduct > FastProcessorProduct && tier == DefaultGraphicsTier ? HighGraphicsTier : tier;

    protected override void OnStarted()
    {
        SwitchOffEngineStatistics();
        ChooseGraphicsTier();
        foreach (var key in s_consentKeys) ReportOddValue(key);
        if (!Prefs.HasKey(EnableAnalyticsKey)) AskForConsent();
        else LoadGameScene();
    }

    /// <summary>
    /// Applies the consent (read before anything here changes it), makes the ad network's object
    /// and starts loading the game scene, once: later calls do nothing.
    /// </summary>
    public void LoadGameScene()
    {
        if (_loadStarted)
        {
            Log.Info("The game scene is loading already.");
            return;
        }
        _loadStarted = true;
        var analyticsConsented = AnalyticsConsented;
        var adsConsented = AdsConsented;
        var adsAnswered = HasAdAnswer;
        if (AdNetworkTemplate != null) _adNetworkObject ??= MakeServiceObject(AdNetworkTemplate);
        else Log.Info("The launch scene has no ad network object; the game loads without it.");
        if (analyticsConsented) InitializeAnalytics();
        else DisableAnalytics();
        // An inferred consent is passed on but not stored as if the player had given it.
        PassAdConsent(adsConsented, store: adsAnswered);
        StartTask(LoadGame());
        GamesServiceStartUp?.Invoke();
    }

    /// <summary>Analytics on, the consent stored and the service started with the player id; only for a player old enough to consent.</summary>
    public void InitializeAnalytics()
    {
        if (!AbleToConsent)
        {
            Log.Warning("Analytics consent needs a yes to the age question first; analytics stays off.");
            DisableAnalytics();
            return;
        }
        AnalyticsConsent.IsGiven = true;
        Prefs.SetInt(EnableAnalyticsKey, 1);
        Prefs.Save();
        if (AnalyticsServiceTemplate != null) _analyticsServiceObject ??= MakeServiceObject(AnalyticsServiceTemplate);
        var analytics = GameServices.Current.Analytics;
        analytics.SetCustomUserId(PlayerIdentity.GetUserID());
        analytics.Initialize();
        Runtime.FindFirst<IHouse>()?.SetChallengeEnabledState(true);
    }

    /// <summary>Analytics off, the refusal stored, the service's object gone, and the daily challenge locked.</summary>
    public void DisableAnalytics()
    {
        AnalyticsConsent.IsGiven = false;
        Prefs.SetInt(EnableAnalyticsKey, 0);
        Prefs.Save();
        if (_analyticsServiceObject != null)
        {
            SceneObject.DestroyImmediate(_analyticsServiceObject);
            _analyticsServiceObject = null;
        }
        Runtime.FindFirst<IHouse>()?.SetChallengeEnabledState(false);
    }

    /// <summary>The advertising answer goes to the ad network and is stored; a yes counts only for a player old enough to consent.</summary>
    public void SetAdConsent(bool consenting) => PassAdConsent(consenting, store: true);

    /// <summary>Stores the age answer; a player who cannot consent has nothing consented, so both consents are refused.</summary>
    public void SetAbleToConsent(bool ableToConsent)
    {
        Prefs.SetInt(AbleToConsentKey, ableToConsent ? 1 : 0);
        Prefs.Save();
        if (ableToConsent) return;
        DisableAnalytics();
        SetAdConsent(false);
    }

    /// <summary>Shows the load's progress, 0 to 1: the text as a whole number out of 100 and the bar's right anchor.</summary>
    public void SetLoadAmount(float progress)
    {
        if (LoadingText != null) LoadingText.Text = Runtime.Service<NumberTexts>().Of(LoadingTextFormat, Mathx.RoundToInt(progress * 100f));
        if (LoadingBar != null) LoadingBar.AnchorMax = new Vector2(progress, LoadingBar.AnchorMax.Y);
    }

    private void PassAdConsent(bool consenting, bool store)
    {
        if (consenting && !AbleToConsent)
        {
            Log.Warning("Advertising consent needs a yes to the age question first; it is refused.");
            consenting = false;
        }
        GameServices.Current.AdNetwork.SetConsent(consenting);
        if (!store) return;
        Prefs.SetInt(AdConsentKey, consenting ? 1 : 0);
        Prefs.Save();
    }

    private void SwitchOffEngineStatistics()
    {
        var statistics = GameServices.Current.EngineStatistics;
        statistics.SetUsageStatisticsEnabled(false);
        statistics.SetDeviceStatisticsEnabled(false);
        statistics.SetLimitUserTracking(true);
    }

    private void ChooseGraphicsTier()
    {
        var device = GameServices.Current.Device;
        var product = (long)device.ProcessorFrequencyMhz * device.ProcessorCount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Processing speed is: {0}, count is: {1}, frequency: {2}",
            product, device.ProcessorCount, device.ProcessorFrequencyMhz));
        var rendering = Runtime.Service<RenderWorld>();
        rendering.GraphicsTier = TierFor(product, rendering.GraphicsTier);
    }

    /// <summary>Consent values are 0 or 1; anything else is said, and read as the readers read it.</summary>
    private static void ReportOddValue(string key)
    {
        if (!Prefs.HasKey(key)) return;
        if (!Prefs.HasInt(key)) Log.Warning($"The stored \"{key}\" is not a whole number; it counts as 0.");
        else if (Prefs.GetInt(key) is var value and not (0 or 1))
            Log.Warning($"The stored \"{key}\" is {value}, not 0 or 1; it counts as {(value > 0 ? 1 : 0)}.");
    }

    /// <summary>The consent screen carries on from here; in Vietnamese every text takes the Vietnamese font first.</summary>
    private void AskForConsent()
    {
        ConsentScreen?.SetActive(true);
        if (!ScriptLocalization.IsVietnamese) return;
        foreach (var text in Runtime.FindAllIncludingInactive<UIText>()) text.FontName = VietnameseFont;
    }

    private SceneObject MakeServiceObject(SceneObject template) => SceneObject.Instantiate(template, Transform);

    /// <summary>
    /// Loads the game scene beside this one with its activation held back while the progress shows,
    /// then lets it in with time stopped, fades the loading image, and hands over to the game scene.
    /// This manager and the SDK objects stay, across later loads too.
    /// </summary>
    private IEnumerator LoadGame()
    {
        ConsentScreen?.SetActive(false);
        yield return null;
        var load = Runtime.Scenes.LoadAsync(SceneTable.GameScene, additive: true);
        load.AllowActivation = false;
        LoadingIcon?.SetActive(true);
        while (load.Progress < ActivationProgress && !load.IsDone)
        {
            SetLoadAmount(load.Progress);
            yield return null;
        }
        load.AllowActivation = true;
        Time.TimeScale = 0f;
        yield return load;
        if (LaunchCamera != null) SceneObject.Destroy(LaunchCamera);
        LoadingIcon?.SetActive(false);
        yield return FadeOut();
        Runtime.Scenes.SetActiveScene(load.Scene!);
        Time.TimeScale = 1f;
        if (LaunchInterface != null) SceneObject.Destroy(LaunchInterface);
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Frame k of the fade shows the curve's weight at k / <see cref="FadeFrames"/>, from the first frame on.</summary>
    private IEnumerator FadeOut()
    {
        if (LoadingImage == null) yield break;
        var from = LoadingImage.Color;
        var to = from.WithAlpha(0f);
        for (var frame = 1; frame <= FadeFrames; frame++)
        {
            LoadingImage.Color = Color.Lerp(from, to, FadeCurve.Evaluate(frame / (float)FadeFrames));
            yield return null;
        }
    }
}
