/*
 * Runs the launch scene headless, frame by frame, from its start to the hand-over to the game
 * scene. A test prepares the device, language or stored answers first, since Start reads them, and
 * then steps the host or waits for the game. With nothing stored the scene stops at the consent
 * card; with answers stored it goes on by itself through loading and fade. Checks read the
 * initializer's own interface objects, the runtime's scenes and time scale, and the calls recorded
 * by the local services.
 */
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Text;

namespace Pebblenook.Tests.Analytics;

/// <summary>
/// The launch scene: the engine's statistics off, the graphics tier, the first-start card or the
/// stored answers, the loading progress, the 90-frame fade with time stopped, and the hand-over to
/// the game scene, which is loaded once whatever happens.
/// </summary>
public sealed class LaunchSceneTests : IDisposable
{
    private readonly LaunchScene _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>
    /// Speed is frequency times count. The rows at tier 2 give 16000, 18000, 19200 and 0, and only
    /// 19200 raises the tier to 3. Tiers 1 and 3 are left alone even at 19200, so a tier other than
    /// the default is kept.
    /// </summary>
    [Theory]
    [InlineData(4000, 4, 2, 2)]
    [InlineData(4500, 4, 2, 2)]
    [InlineData(2400, 8, 2, 3)]
    [InlineData(2400, 8, 1, 1)]
    [InlineData(2400, 8, 3, 3)]
    [InlineData(0, 8, 2, 2)]
    public void A_fast_machine_on_the_default_tier_gets_the_high_tier_and_the_speed_is_logged(int mhz, int count, int before, int after)
    {
        _launch.Game.Services.Device = new Machine(mhz, count);
        _launch.Runtime.Service<RenderWorld>().GraphicsTier = before;

        _launch.Start();

        Assert.Equal(after, _launch.Runtime.Service<RenderWorld>().GraphicsTier);
        Assert.Contains($"Processing speed is: {mhz * count}, count is: {count}, frequency: {mhz}", _launch.Game.LogLines);
    }

    [Fact]
    public void A_first_start_switches_the_engine_statistics_off_and_waits_on_the_age_question_with_nothing_stored()
    {
        var initializer = _launch.Start();
        // More frames than the 90 of the fade, so a start that went on without an answer would
        // show here.
        _launch.Host.Step(120);

        Assert.True(initializer.ConsentScreen!.ActiveInHierarchy);
        Assert.True(_launch.Card.AgeConsentScreen!.ActiveSelf);
        Assert.False(_launch.Card.ConsentSettingsScreen!.ActiveSelf);
        Assert.Null(_launch.GameScene);
        Assert.False(ReplayManager.SendAnalytics);
        // Null means that nothing is stored, which differs from a stored 0, a refusal.
        Assert.All([AnalyticsInitializer.EnableAnalyticsKey, AnalyticsInitializer.AdConsentKey, AnalyticsInitializer.AbleToConsentKey],
            key => Assert.Null(_launch.Stored(key)));
        var calls = ((LocalEngineStatistics)_launch.Game.Services.EngineStatistics).Calls.ReadAll();
        Assert.Equal(["SetUsageStatisticsEnabled:false", "SetDeviceStatisticsEnabled:false", "SetLimitUserTracking:true"],
            calls.Select(c => $"{c["call"]}:{c["value"]!.ToJsonString()}"));
    }

    /// <summary>
    /// The fade is counted in frames, not seconds, so all three frame lengths must give the same
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_later_start_shows_the_progress_fades_over_90_frames_with_time_stopped_and_hands_over_to_the_game(float frameLength)
    {
        _launch.Answered(analytics: 0, ads: 0);
        _launch.Host.FrameLength = frameLength;
        var initializer = _launch.Start();
        var image = initializer.LoadingImage!;
        var texts = new List<string>();
        var (fadeFrames, stoppedFrames, lastAlpha) = (0, 0, image.Color.A);

        // The limit ends the loop if the hand-over never comes; the check of IsInGame below then
        // fails instead of the test hanging.
        for (var frame = 0; frame < 300 && !_launch.IsInGame; frame++)
        {
            // Read before the step, so the empty text of the start is caught too. A text is added
            // only when it differs from the last one.
            if (texts.LastOrDefault() != initializer.LoadingText!.Text) texts.Add(initializer.LoadingText.Text);
            _launch.Host.Step();
            // Counts only frames in which the game scene exists but has not yet been handed
            // control.
            if (_launch.GameScene != null && !_launch.IsInGame) stoppedFrames += _launch.Runtime.Time.TimeScale == 0f ? 1 : 0;
            if (image.Color.A != lastAlpha) fadeFrames++;
            lastAlpha = image.Color.A;
        }

        Assert.True(_launch.IsInGame);
        Assert.Equal(["", "0/100", "45/100"], texts);
        Assert.Equal(90, fadeFrames);
        Assert.Equal(0f, lastAlpha);
        // One frame more than the 90 in which the alpha changes.
        Assert.Equal(91, stoppedFrames);
        Assert.Equal(1f, _launch.Runtime.Time.TimeScale);
        Assert.True(initializer.LaunchInterface!.IsDestroyed);
        Assert.True(initializer.LaunchCamera!.IsDestroyed);
        // The initializer outlives the launch interface and camera because it sits in the
        // persistent scene.
        Assert.Same(_launch.Runtime.Scenes.Persistent, initializer.SceneObject.Scene);
        Assert.Equal(1, _launch.ServiceObjects("AdNetworkSdk"));
        Assert.Empty(_launch.Game.Errors);
    }

    [Fact]
    public void The_bar_s_right_anchor_and_the_text_show_the_progress_as_a_whole_number_out_of_100()
    {
        var initializer = _launch.Start();

        initializer.SetLoadAmount(0.456f);

        // 45.6 is rounded to 46 rather than cut to 45, while the bar's anchor keeps the exact
        // fraction.
        Assert.Equal("46/100", initializer.LoadingText!.Text);
        Assert.Equal(0.456f, initializer.LoadingBar!.AnchorMax.X);
    }

    [Fact]
    public void Without_an_ad_network_object_the_game_still_loads()
    {
        _launch.Answered(analytics: 1, ads: 1);

        _launch.Start(initializer => initializer.AdNetworkTemplate = null);

        Assert.True(_launch.WaitForGame());
        Assert.Equal(0, _launch.ServiceObjects("AdNetworkSdk"));
        // The consent is passed on even when there is no object to receive it.
        Assert.Equal([true], _launch.AdConsentsPassed());
        Assert.Contains(_launch.Game.LogLines, line => line.Contains("no ad network object"));
    }

    [Fact]
    public void Loading_the_game_scene_again_while_it_loads_or_after_loads_nothing_more()
    {
        var initializer = _launch.Start();
        _launch.Click(initializer.ConsentScreen!, PrivacyLayout.YesButtonName);

        // The second call finds a load already asked for, and the one after WaitForGame finds it
        // finished; neither may add a scene, an ad object or a second consent.
        initializer.LoadGameScene();
        initializer.LoadGameScene();
        Assert.True(_launch.WaitForGame());
        initializer.LoadGameScene();
        _launch.Host.Step(10);

        Assert.Single(_launch.Runtime.Scenes.LoadedScenes, scene => scene.Name == SceneTable.GameSceneName);
        Assert.Equal(1, _launch.ServiceObjects("AdNetworkSdk"));
        Assert.Single(_launch.AdConsentsPassed());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_first_start_in_Vietnamese_gives_the_texts_the_Vietnamese_font(bool firstStart)
    {
        if (!firstStart) _launch.Answered(analytics: 0);
        ((LocalLocalization)_launch.Game.Services.Localization).CurrentLanguage = "Vietnamese";

        _launch.Start(initializer => initializer.VietnameseFont = "Vietnamese Sans");

        // Read straight after Start, while the launch interface still exists. Inactive objects are
        // included so that hidden cards count, and a single distinct value proves that all texts
        // agree.
        var fonts = _launch.Initializer.LaunchInterface!.GetComponentsInChildren<UIText>(includeInactive: true).Select(t => t.FontName).Distinct();
        Assert.Equal([firstStart ? "Vietnamese Sans" : null], fonts);
        Assert.True(ScriptLocalization.IsVietnamese);
    }

    /// <summary>
    /// Only the frequency and the count vary, as the tier depends on them; the other values are
    /// fixed.
    /// </summary>
    private sealed class Machine(int mhz, int count) : IDeviceInfo
    {
        public string ApplicationVersion => "1.0.0";
        public string PlatformName => "Linux";
        public string DeviceModel => "Test machine";
        public string OperatingSystem => "Test";
        public int ProcessorFrequencyMhz => mhz;
        public int ProcessorCount => count;
    }
}
