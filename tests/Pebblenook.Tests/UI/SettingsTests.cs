/*
 * Plays a whole game scene step by step and reaches the settings screen as a player does, through
 * the pause button and then the gear. Each test begins with OpenFromPause, clicks a button or taps
 * a key, and then reads the outcome from the panels, the stored preferences or the games service's
 * call log. The host is stepped after most inputs so that the screens can react before they are
 * checked.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Pause;
using Pebblenook.UI.Settings;

namespace Pebblenook.Tests.UI;

/// <summary>The settings screen the pause panel's gear opens: the highlights switch and the games service's screens.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SceneObject PausePanel => PauseManager.Instance!.PausePanel!;

    private SettingsPanel Settings => _scene.Screens.GetScreen<SettingsPanel>()!;

    private static UIButton Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<UIButton>(includeInactive: true).First(b => b.Name == name);

    private void OpenFromPause()
    {
        PauseButton.Instance!.OnClick();
        _scene.Host.Step();
        Assert.True(Named(PausePanel, "SettingsButton").Click());
        _scene.Host.Step();
    }

    /// <summary>
    /// Read from the switch's cross rather than from the manager, so the tests show that the
    /// picture and the recorder type agree.
    /// </summary>
    private bool HighlightsOff => Settings.SceneObject.GetComponentInChildren<RecordHighlightsToggle>(includeInactive: true)!.CrossVisual!.ActiveSelf;

    [Fact]
    public void The_gear_on_the_pause_panel_opens_the_settings_in_its_place_and_the_back_key_brings_the_panel_back()
    {
        OpenFromPause();

        Assert.True(Settings.SceneObject.ActiveInHierarchy);
        Assert.False(PausePanel.ActiveSelf);
        Assert.False(_scene.Screens.ShouldShowPauseScreen());

        _scene.Host.Tap(Key.Escape);
        _scene.Host.Step();
        Assert.False(Settings.SceneObject.ActiveSelf);
        Assert.True(PausePanel.ActiveInHierarchy);
        // One press of Escape may close only the settings. If the pause panel answered the same
        // press, the quit panel would already be open here.
        Assert.False(PauseManager.Instance!.QuitPanel!.ActiveSelf);
        Assert.True(_scene.Screens.ShouldShowPauseScreen());

        // Back on the pause panel, the back key asks to quit as before, and the run is still paused.
        _scene.Host.Tap(Key.Escape);
        Assert.True(PauseManager.Instance!.QuitPanel!.ActiveSelf);
        Assert.True(PauseButton.Instance!.IsPaused);
    }

    [Fact]
    public void Ok_closes_the_settings_and_enter_alone_presses_it()
    {
        OpenFromPause();
        _scene.Host.Tap(Key.Enter);
        _scene.Host.Step();

        Assert.False(Settings.SceneObject.ActiveSelf);
        Assert.True(PausePanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_highlights_switch_turns_highlights_off_and_on_and_the_next_launch_keeps_the_choice()
    {
        OpenFromPause();
        var highlights = Named(Settings.SceneObject, "HighlightsButton");
        Assert.False(HighlightsOff);

        Assert.True(highlights.Click());
        _scene.Host.Step();
        Assert.True(HighlightsOff);
        Assert.Equal(RecorderType.Disabled, HighlightManager.Instance!.RecorderType);

        // The next launch reads the same stored preferences, so the 1 found there shows that the
        // click was saved, and the new manager has to start from it.
        using (var next = _scene.Game.NextLaunch())
        {
            next.StartGameScene();
            Assert.Equal(1, next.StoredPreferences().GetInt(HighlightManager.HighlightsDisabledKey));
            Assert.Equal(RecorderType.Disabled, HighlightManager.Instance!.RecorderType);
        }

        // The next launch had become the current runtime, so the first one is made current again
        // before its button is clicked and Instance is read.
        _scene.Game.Runtime.MakeCurrent();
        Assert.True(highlights.Click());
        _scene.Host.Step();
        Assert.False(HighlightsOff);
        Assert.Equal(RecorderType.Gif, HighlightManager.Instance!.RecorderType);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _scene.Game.StoredPreferences().GetInt(HighlightManager.HighlightsDisabledKey, -1));
    }

    [Theory]
    [InlineData("AchievementsButton", "ShowAchievements")]
    [InlineData("LeaderboardsButton", "ShowLeaderboard")]
    public void A_games_service_button_opens_that_screen_of_the_service(string button, string call)
    {
        OpenFromPause();

        Assert.True(Named(Settings.SceneObject, button).Click());

        var calls = ((LocalGamesService)_scene.Game.Services.GamesService).Calls.ReadAll().Select(c => (string)c["call"]!).ToList();
        // Only the last call is compared, so calls logged earlier do not matter.
        Assert.Equal(call, calls[^1]);
    }
}
