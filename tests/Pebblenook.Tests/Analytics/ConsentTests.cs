/*
 * Writes answers to the store as an earlier run would have left them, starts the launch scene, and
 * checks what that start makes of them. Each test calls Answered first, then Start, then
 * WaitForGame, because the answers are applied on the way to the game scene. The results are read
 * from four sides: ReplayManager's analytics switch, the service objects, the consents passed to
 * the ad network, and the values left in the store. The last two tests go on to change an answer
 * through the initializer while the game is running.
 */
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Analytics;

/// <summary>
/// The stored answers as a later start applies them: analytics on or off with the service and its
/// object, the advertising consent passed (and stored only when it was given), consent only for a
/// player old enough to give it, odd stored values, and the daily challenge's lock.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    private const string Analytics = AnalyticsInitializer.EnableAnalyticsKey;
    private const string Ads = AnalyticsInitializer.AdConsentKey;
    private const string Able = AnalyticsInitializer.AbleToConsentKey;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no stored answer carries over from
    /// one to the next.
    /// </summary>
    private readonly LaunchScene _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>Stored analytics and advertising answers → analytics on, its object made, what the ad network is told, the stored advertising answer after.</summary>
    public static TheoryData<int, int?, bool, bool, int?> StoredAnswers { get; } = new()
    {
        { 0, null, false, false, null },
        { 0, 0, false, false, 0 },
        { 0, 1, false, true, 1 },
        { 1, null, true, true, null },
        { 1, 0, true, false, 0 },
        { 1, 1, true, true, 1 },
    };

    /// <summary>
    /// A missing advertising answer follows the analytics answer: with analytics 1 and none stored,
    /// the network is told true, yet the store still holds null. Otherwise the two answers are
    /// independent, as in the row 0, 1, which passes true with analytics off.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredAnswers))]
    public void A_later_start_applies_the_stored_answers_and_stores_no_inferred_advertising_consent(int analytics, int? ads, bool analyticsOn,
        bool adsPassed, int? adsStored)
    {
        _launch.Answered(analytics, ads);

        _launch.Start();

        Assert.True(_launch.WaitForGame());
        Assert.Equal(analyticsOn, ReplayManager.SendAnalytics);
        Assert.Equal(analyticsOn ? 1 : 0, _launch.ServiceObjects("AnalyticsServiceSdk"));
        Assert.Equal([adsPassed], _launch.AdConsentsPassed());
        Assert.Equal((analytics, adsStored), (_launch.Stored(Analytics), _launch.Stored(Ads)));
        var id = ReplayManager.GetUserID();
        // The user id has to be set before the service is initialized. The initialize event
        // carries no id, so its text ends at the colon.
        Assert.Equal(analyticsOn ? [$"user:{id}", "initialize:"] : [],
            _launch.AnalyticsStartUps().Select(e => $"{e["kind"]}:{(string?)e["id"]}"));
    }

    /// <summary>An odd stored value → analytics on, what the ad network is told, the stored answers after, and the line that says so.</summary>
    public static TheoryData<string, object, bool, bool, int, int, string> OddValues { get; } = new()
    {
        { Analytics, "on", false, true, 0, 1, "\"AnalyticsEnabled\" is not a whole number; it counts as 0" },
        { Analytics, 7, true, true, 1, 1, "\"AnalyticsEnabled\" is 7, not 0 or 1; it counts as 1" },
        { Ads, -3, true, false, 1, 0, "\"AdConsent\" is -3, not 0 or 1; it counts as 0" },
        { Able, 2, true, true, 1, 1, "\"AbleToConsent\" is 2, not 0 or 1; it counts as 1" },
        { Able, "yes", false, false, 0, 0, "\"AbleToConsent\" is not a whole number; it counts as 0" },
    };

    /// <summary>
    /// A number above 0 counts as 1 and one below as 0, so 7 is stored back as 1 and -3 as 0; text
    /// counts as 0. An odd age answer that counts as 0 takes both consents with it, though both
    /// were stored as 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddValues))]
    public void An_odd_stored_consent_value_is_said_and_read_as_the_readers_read_it(string key, object value, bool analyticsOn, bool adsPassed,
        int analyticsStored, int adsStored, string line)
    {
        _launch.Answered(analytics: 1, ads: 1);
        // Overwrites one of the answers just written. The boxed type picks the setter, so "on" is
        // really stored as text under a key that is read as a whole number.
        if (value is int number) Prefs.SetInt(key, number);
        else Prefs.SetString(key, (string)value);

        _launch.Start();

        Assert.True(_launch.WaitForGame());
        Assert.Equal(analyticsOn, ReplayManager.SendAnalytics);
        Assert.Equal([adsPassed], _launch.AdConsentsPassed());
        Assert.Equal((analyticsStored, adsStored), (_launch.Stored(Analytics), _launch.Stored(Ads)));
        Assert.Contains(_launch.Game.Warnings, warning => warning.Contains(line));
        Assert.Empty(_launch.Game.Errors);
    }

    [Fact]
    public void Stored_consent_without_a_yes_to_the_age_question_is_refused_and_stored_as_refused()
    {
        // Null leaves the age question without a stored answer, while both consents are stored as
        // given.
        _launch.Answered(analytics: 1, ads: 1, able: null);

        _launch.Start();

        Assert.True(_launch.WaitForGame());
        Assert.False(ReplayManager.SendAnalytics);
        Assert.Equal([false], _launch.AdConsentsPassed());
        Assert.Equal((0, 0), (_launch.Stored(Analytics), _launch.Stored(Ads)));
        Assert.Empty(_launch.AnalyticsStartUps());
    }

    [Fact]
    public void Giving_analytics_consent_removes_the_challenge_lock_and_refusing_it_shows_the_lock()
    {
        _launch.Answered(analytics: 1);
        var initializer = _launch.Start();
        Assert.True(_launch.WaitForGame());
        // Put in place once the game has loaded, so the recorded states are those of the three
        // calls below.
        var house = RecordingHouse.Replacing(_launch.Game);

        initializer.DisableAnalytics();
        initializer.InitializeAnalytics();
        initializer.DisableAnalytics();

        // True is the open challenge: each refusal gives false and the consent between them gives
        // true.
        Assert.Equal([false, true, false], house.ChallengeStates);
        Assert.Equal(0, _launch.ServiceObjects("AnalyticsServiceSdk"));
        Assert.Equal(0, _launch.Stored(Analytics));
    }

    [Fact]
    public void Saying_no_to_the_age_question_refuses_both_consents()
    {
        _launch.Answered(analytics: 1, ads: 1);
        var initializer = _launch.Start();
        Assert.True(_launch.WaitForGame());

        initializer.SetAbleToConsent(false);

        Assert.False(ReplayManager.SendAnalytics);
        Assert.Equal((0, 0, 0), (_launch.Stored(Able), _launch.Stored(Analytics), _launch.Stored(Ads)));
        // The first entry comes from the start with its stored yes, the second from the answer
        // given afterwards.
        Assert.Equal([true, false], _launch.AdConsentsPassed());
    }
}
