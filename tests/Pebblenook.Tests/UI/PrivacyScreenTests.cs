/*
 * Answers the privacy card and the in-game privacy screen with simulated clicks and compares four
 * results: the stored preferences, the two switches, ReplayManager.SendAnalytics and the ordered
 * list of consents passed to the ad network. A typical test seeds earlier answers with Answered,
 * calls Start, waits for the game and only then asks GamePrivacyScreen for the screen, since that
 * goes through the running scene's ScreenManager. The seeding has to come before Start, because
 * the launch already passes a stored advertising answer on. The last test runs a bare GameScene
 * instead, so that the launch scene's manager is absent.
 */
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The privacy card of the first start and the game's privacy screen, answered with clicks: the age
/// question first, the two switches and their state texts, what is stored and passed on, and what
/// the buttons do without the launch scene's manager.
/// </summary>
public sealed class PrivacyScreenTests : IDisposable
{
    private const string Analytics = AnalyticsInitializer.EnableAnalyticsKey;
    private const string Ads = AnalyticsInitializer.AdConsentKey;
    private const string Able = AnalyticsInitializer.AbleToConsentKey;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a launch
    /// scene, and Dispose closes it even when an assertion fails.
    /// </summary>
    private readonly LaunchScene _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>
    /// Clicks on the first-start card → the stored age, analytics and advertising answers, and what
    /// the ad network was told. An advertising answer the player never touched follows analytics
    /// and is not stored.
    /// </summary>
    public static TheoryData<string, int, int, int?, bool[]> FirstStartAnswers { get; } = new()
    {
        { "No", 0, 0, 0, [false, false] },
        { "Yes Play", 1, 0, null, [false] },
        { "Yes Analytics Play", 1, 1, null, [true] },
        { "Yes Analytics Ads Play", 1, 1, 0, [false, false] },
        { "Yes Ads Play", 1, 0, 1, [true, true] },
    };

    [Theory]
    [MemberData(nameof(FirstStartAnswers))]
    public void The_first_start_card_answered_with_clicks_stores_what_it_shows_and_opens_the_game(string clicks, int able, int analytics, int? ads,
        bool[] passed)
    {
        var card = _launch.Start().ConsentScreen!;
        // The words are clicked from left to right and the order counts: the switches belong to
        // the part of the card that a yes to the age question opens.
        foreach (var click in clicks.Split(' ')) Answer(card, click);

        Assert.True(_launch.WaitForGame());
        Assert.Equal((able, analytics, ads), (_launch.Stored(Able), _launch.Stored(Analytics), _launch.Stored(Ads)));
        // The whole sequence is compared, so an extra or a missing call fails as well as a wrong
        // value; a plain "No" is expected to pass a refusal twice.
        Assert.Equal(passed, _launch.AdConsentsPassed());
        Assert.Equal(analytics == 1, ReplayManager.SendAnalytics);
        var shown = GamePrivacyScreen();
        Assert.Equal(able == 1, shown.ConsentSettingsScreen!.ActiveSelf);
        // An advertising answer that was never stored follows analytics. With analytics on, the
        // switch is off only for a stored 0, so "Yes Analytics Play" (ads null) shows it on; with
        // analytics off, it is on only for a stored 1, so "Yes Play" (ads null) shows it off.
        Assert.Equal((analytics == 1, analytics == 1 ? ads != 0 : ads == 1), (shown.ConnectedToggle!.IsOn, shown.AdvertisingToggle!.IsOn));
    }

    [Fact]
    public void The_state_texts_are_set_when_shown_even_when_the_switches_already_match_and_follow_every_change()
    {
        _launch.Answered(analytics: 0, ads: null);
        _launch.Start();
        Assert.True(_launch.WaitForGame());
        var screen = GamePrivacyScreen();

        // Both switches are already off here, so no change event can have written these texts;
        // showing the screen has to set them itself.
        Assert.Equal(("Disconnected", "Disabled"), StateTexts(screen));
        _launch.Click(screen.ConnectedToggle!);
        Assert.Equal(("Connected", "Enabled"), StateTexts(screen));
        // The advertising switch was not clicked: having no stored answer, it moved along with
        // analytics.
        Assert.True(screen.AdvertisingToggle!.IsOn);
        _launch.Click(screen.AdvertisingToggle);
        Assert.Equal(("Connected", "Disabled"), StateTexts(screen));
        Assert.Equal((1, 0), (_launch.Stored(Analytics), _launch.Stored(Ads)));
        // The first refusal comes from the launch and the second from switching advertising off.
        // There is no true in between, so the advertising switch moving along with analytics does
        // not by itself tell the ad network yes.
        Assert.Equal([false, false], _launch.AdConsentsPassed());
    }

    [Fact]
    public void Turning_analytics_off_stores_the_refusal_and_shows_the_challenge_lock_and_advertising_on_then_off_is_stored_each_time()
    {
        _launch.Answered(analytics: 1, ads: 0);
        _launch.Start();
        Assert.True(_launch.WaitForGame());
        // The recording house must be in place before the click on the analytics switch, or the
        // challenge state that click sends would not be recorded.
        var house = RecordingHouse.Replacing(_launch.Game);
        var screen = GamePrivacyScreen();

        _launch.Click(screen.ConnectedToggle!);
        Assert.Equal((0, false), (_launch.Stored(Analytics), ReplayManager.SendAnalytics));
        Assert.Equal([false], house.ChallengeStates);
        _launch.Click(screen.AdvertisingToggle!);
        Assert.Equal(1, _launch.Stored(Ads));
        _launch.Click(screen.AdvertisingToggle!);
        Assert.Equal(0, _launch.Stored(Ads));
        // The launch passes the stored 0 and each advertising click adds one entry; turning
        // analytics off adds none.
        Assert.Equal([false, true, false], _launch.AdConsentsPassed());
    }

    [Fact]
    public void Showing_the_screen_again_keeps_the_switches_as_they_were_and_a_yes_to_the_age_question_opens_the_next_one_on_the_switches()
    {
        // Leaving the age answer out makes the screen open on the age question instead of the
        // switches.
        _launch.Answered(analytics: 0, able: null);
        _launch.Start();
        Assert.True(_launch.WaitForGame());
        var screen = GamePrivacyScreen();
        Assert.True(screen.AgeConsentScreen!.ActiveSelf);

        _launch.Click(screen.SceneObject, PrivacyLayout.YesButtonName);
        Assert.True(screen.ConsentSettingsScreen!.ActiveSelf);
        // The preference is changed behind the screen's back. The same screen instance, hidden and
        // shown again, must still show the switch off, so the stored value is not read again on
        // each showing.
        Prefs.SetInt(Analytics, 1);
        ScreenManager.Instance!.HideScreen(ScreenType.Privacy);
        Assert.False(GamePrivacyScreen().ConnectedToggle!.IsOn);

        _launch.Runtime.Scenes.Load(SceneTable.GameScene);
        _launch.Host.Step();
        var next = GamePrivacyScreen();
        // This proves that the reload made a new screen. Only then does the switch being on show
        // that a fresh screen reads the stored 1.
        Assert.NotSame(screen, next);
        Assert.True(next.ConsentSettingsScreen!.ActiveSelf);
        Assert.True(next.ConnectedToggle!.IsOn);
    }

    [Fact]
    public void Disable_ad_tracking_refuses_the_advertising_consent_and_leaves_analytics_as_it_was()
    {
        _launch.Answered(analytics: 1, ads: 1);
        _launch.Start();
        Assert.True(_launch.WaitForGame());

        GamePrivacyScreen().GetComponent<PrivacyButton>()!.DisableAdTracking();

        Assert.Equal((1, 0), (_launch.Stored(Analytics), _launch.Stored(Ads)));
        Assert.True(ReplayManager.SendAnalytics);
        // The true is the stored answer passed on at launch, the false is the refusal just made.
        Assert.Equal([true, false], _launch.AdConsentsPassed());
    }

    [Fact]
    public void Consent_asked_for_before_the_age_answer_is_stored_as_refused()
    {
        var buttons = _launch.Start().ConsentScreen!.GetComponent<PrivacyButton>()!;

        // No button of the card has been clicked, so there is no age answer yet, and both requests
        // are made directly on the component.
        buttons.InitializeAnalytics();
        buttons.EnableAdConsent();

        // The refusals are written as 0, not left unset, so they count as answers given.
        Assert.Equal((0, 0), (_launch.Stored(Analytics), _launch.Stored(Ads)));
        Assert.False(ReplayManager.SendAnalytics);
        Assert.Equal([false], _launch.AdConsentsPassed());
        // One warning for each of the two requests.
        Assert.Equal(2, _launch.Game.Warnings.Count(w => w.Contains("needs a yes to the age question")));
    }

    [Fact]
    public void Without_the_launch_scene_s_manager_the_buttons_store_nothing_and_the_switches_spring_back()
    {
        using var scene = new GameScene();
        // The yes to the age question is stored before the screen is displayed, so that it opens
        // on the switches and the click below has a switch to hit.
        Prefs.SetInt(Able, 1);
        scene.Screens.DisplayScreen(ScreenType.Privacy);
        var screen = scene.Screens.GetScreen<PrivacyScreen>()!;
        // One frame lays the screen out; the click further down is aimed at the centre of the
        // switch's rectangle and would miss without it.
        scene.Host.Step();

        screen.GetComponent<PrivacyButton>()!.EnableAdConsent();
        scene.Host.Click(screen.ConnectedToggle!.RectTransform.GetWorldRect().Center);

        // The switch was off and the click landed on it, so being off afterwards means that the
        // change was taken back, together with its text.
        Assert.False(screen.ConnectedToggle.IsOn);
        Assert.Equal("Disconnected", screen.AnalyticsStateText!.Text);
        Assert.False(scene.Game.StoredPreferences().HasKey(Analytics));
        Assert.False(scene.Game.StoredPreferences().HasKey(Ads));
    }

    private void Answer(SceneObject card, string click)
    {
        var screen = card.GetComponent<PrivacyScreen>()!;
        switch (click)
        {
            case "Analytics": _launch.Click(screen.ConnectedToggle!); break;
            case "Ads": _launch.Click(screen.AdvertisingToggle!); break;
            case "Play": _launch.Click(card, PrivacyLayout.DoneButtonName); break;
            // Any other word is taken as a button name without its ending: "Yes" clicks
            // "YesButton" and "No" clicks "NoButton".
            default: _launch.Click(card, click + "Button"); break;
        }
    }

    /// <summary>The game's privacy screen, shown and laid out.</summary>
    private PrivacyScreen GamePrivacyScreen()
    {
        // The manager is read afresh on each call, because loading the scene again replaces the
        // screens, and a kept reference would lead to the old ones.
        var screens = ScreenManager.Instance!;
        screens.DisplayScreen(ScreenType.Privacy);
        _launch.Host.Step();
        return screens.GetScreen<PrivacyScreen>()!;
    }

    private static (string, string) StateTexts(PrivacyScreen screen) => (screen.AnalyticsStateText!.Text, screen.AdsStateText!.Text);
}
