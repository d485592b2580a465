using Pebblenook.Analytics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;

namespace Pebblenook.UI;

/// <summary>
/// The privacy settings: a switch for analytics and one for advertising, or, for a player who has
/// not said they are old enough to consent, the age question instead. The first time it is shown
/// it reads the stored answers; the switches pass the player's changes to the launch scene's
/// manager, which stores them. The switches and their state texts always show what is stored.
/// </summary>
public sealed class PrivacyScreen : Component, UIScreen
{
    private bool _firstEnable = true;

    [field: Designer] public UIToggle? ConnectedToggle { get; set; }
    [field: Designer] public UIToggle? AdvertisingToggle { get; set; }

    /// <summary>The part with the two switches, and the part with the age question.</summary>
    [field: Designer] public SceneObject? ConsentSettingsScreen { get; set; }
    [field: Designer] public SceneObject? AgeConsentScreen { get; set; }

    /// <summary>Texts naming the switches' states; either may be missing.</summary>
    [field: Designer] public UIText? AnalyticsStateText { get; set; }
    [field: Designer] public UIText? AdsStateText { get; set; }

    public ScreenType ScreenType => ScreenType.Privacy;

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    protected override void OnCreated()
    {
        if (ConnectedToggle != null) ConnectedToggle.Changed += OnConnectedToggle;
        if (AdvertisingToggle != null) AdvertisingToggle.Changed += OnAdvertisingToggle;
    }

    /// <summary>
    /// Only the first showing reads the stored answers; later ones keep what the player set. The
    /// switches are set without their change events, so the state texts are set here as well.
    /// </summary>
    protected override void OnEnabled()
    {
        if (!_firstEnable) return;
        _firstEnable = false;
        ShowStoredAnswers();
        ShowAnswerPart();
    }

    /// <summary>The switches when the player may consent, else the age question; the age buttons call it once answered.</summary>
    public void ShowAnswerPart()
    {
        var able = AnalyticsInitializer.AbleToConsent;
        ConsentSettingsScreen?.SetActive(able);
        AgeConsentScreen?.SetActive(!able);
    }

    public void OnConnectedToggle(UIToggle toggle)
    {
        SetAnalyticsTextState(toggle.IsOn);
        Log.Info($"Connected state is: {toggle.IsOn}");
        if (AnalyticsInitializer.Find() is { } initializer)
        {
            if (toggle.IsOn) initializer.InitializeAnalytics();
            else initializer.DisableAnalytics();
        }
        ShowStoredAnswers();
    }

    public void OnAdvertisingToggle(UIToggle toggle)
    {
        SetAdsTextState(toggle.IsOn);
        Log.Info($"Advertising state is: {toggle.IsOn}");
        AnalyticsInitializer.Find()?.SetAdConsent(toggle.IsOn);
        ShowStoredAnswers();
    }

    public void SetAnalyticsTextState(bool connected)
    {
        if (AnalyticsStateText != null) LocalizedText.Attach(AnalyticsStateText, connected ? ScriptTerms.Connected : ScriptTerms.Disconnected);
    }

    public void SetAdsTextState(bool enabled)
    {
        if (AdsStateText != null) LocalizedText.Attach(AdsStateText, enabled ? ScriptTerms.Enabled : ScriptTerms.Disabled);
    }

    /// <summary>
    /// The switches and texts as stored: a change the manager refused (or made without a manager)
    /// springs back, and an advertising consent that follows analytics shows its new value.
    /// </summary>
    private void ShowStoredAnswers()
    {
        var analytics = AnalyticsInitializer.AnalyticsConsented;
        var ads = AnalyticsInitializer.AdsConsented;
        ConnectedToggle?.SetIsOnWithoutNotify(analytics);
        AdvertisingToggle?.SetIsOnWithoutNotify(ads);
        SetAnalyticsTextState(analytics);
        SetAdsTextState(ads);
    }
}
