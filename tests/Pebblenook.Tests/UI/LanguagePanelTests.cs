/*
 * Drives the language screen inside a full game scene. Open shows the panel and steps a frame, the
 * small helpers find its buttons and read their highlight, and the tests then click and look at
 * the current language, the stored choice, the labels or the fonts. Where the shipped languages
 * cannot produce a case, UseLocalization swaps in a scripted component. That has to happen before
 * the first Open, because the panel makes its list only once.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Pause;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The language screen in the game scene: its list, its highlight, and what a change of language
/// does to the texts on show and to their fonts.
/// </summary>
public sealed class LanguagePanelTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private LanguagePanel Open()
    {
        _scene.Screens.DisplayScreen(ScreenType.Language);
        _scene.Host.Step();
        return _scene.Screens.GetScreen<LanguagePanel>()!;
    }

    /// <summary>The language buttons on show, in list order; the hidden template is not among them.</summary>
    private static List<LanguageSelectButton> Buttons(LanguagePanel panel) => panel.SceneObject.GetComponentsInChildren<LanguageSelectButton>();

    /// <summary>
    /// Single makes this a check as well: it throws when a language is missing from the list or is
    /// listed twice.
    /// </summary>
    private static LanguageSelectButton Button(LanguagePanel panel, string language) => Buttons(panel).Single(b => b.Language == language);

    /// <summary>
    /// Judges the highlight by the colour on show instead of asking the panel, so that tests can
    /// compare it with the panel's SelectedButton.
    /// </summary>
    private static bool IsHighlighted(LanguageSelectButton button) => button.Image!.Color == button.SelectedColor;

    private void UseLocalization(ILocalization localization) => _scene.Game.Services.Localization = localization;

    [Fact]
    public void The_screen_lists_every_language_in_its_own_name_with_its_code_and_highlights_the_current_one()
    {
        var panel = Open();

        Assert.Equal(["English (en)", "Tiếng Việt (vi)", "Español (es)", "Deutsch (de)"], Buttons(panel).Select(b => b.Text!.Text));
        Assert.Equal(["English"], Buttons(panel).Where(IsHighlighted).Select(b => b.Language));
        Assert.Same(Button(panel, "English"), panel.SelectedButton);
    }

    [Fact]
    public void Choosing_a_language_highlights_it_rewrites_the_texts_on_show_and_is_stored()
    {
        var panel = Open();

        Button(panel, "German").OnClick();
        _scene.Host.Step();

        Assert.Equal("German", _scene.Game.Services.Localization.CurrentLanguage);
        Assert.Equal(["German"], Buttons(panel).Where(IsHighlighted).Select(b => b.Language));
        // The high score text belongs to the HUD and not to this panel, so it shows that the
        // change reaches texts outside the open screen.
        Assert.Equal("Rekord 0", _scene.Wallet.HighScoreHudText!.Text);
        Assert.Contains("OK", panel.SceneObject.GetComponentsInChildren<UIText>().Select(t => t.Text));
        Assert.Equal("German", _scene.Game.StoredPreferences().GetString(LocalLocalization.LanguageKey));

        // The revive screen is opened only after the change, so texts first shown later must come
        // up in German too.
        _scene.Die();
        var labels = _scene.Revive.SceneObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("Wiederbeleben?", labels);
        Assert.Contains("Lauf beenden", labels);
    }

    /// <summary>English words of texts that screens make from terms and values; none may outlive a change to German.</summary>
    private static readonly string[] s_englishWords = ["Level", "Lv.", "Unlocks at", "Runs played", "RunCount"];

    /// <summary>The screen left open while the language changes (the hub alone for none), and a German text that must then show on it.</summary>
    [Theory]
    [InlineData(null, "Stufe: ")]
    [InlineData(ScreenType.Puzzle, "Lvl.: ")]
    [InlineData(ScreenType.Puzzle, "Ab Stufe ")]
    [InlineData(ScreenType.Hat, "Ab Stufe ")]
    [InlineData(ScreenType.Pause, "Gespielte Runden: ")]
    public void Texts_made_from_terms_and_values_follow_a_change_of_language_at_once(ScreenType? screen, string german)
    {
        // Pause is entered through its button and not through DisplayScreen. A null screen matches
        // neither branch and leaves the hub alone.
        if (screen == ScreenType.Pause) PauseButton.Instance!.SetPaused(true);
        else if (screen is { } type) _scene.Screens.DisplayScreen(type);
        _scene.Host.Step();

        _scene.Game.Services.Localization.CurrentLanguage = "German";
        _scene.Host.Step();

        // Only texts active in the hierarchy are judged, since the rule is about what the player
        // can see. The search covers the whole scene, so the HUD and hub are held to it along with
        // the open screen.
        var shown = _scene.Game.Runtime.FindAllIncludingInactive<UIText>().Where(t => t.SceneObject.ActiveInHierarchy && t.Text.Length > 0)
            .Select(t => t.Text).ToList();
        Assert.Contains(shown, t => t.Contains(german, StringComparison.Ordinal));
        Assert.DoesNotContain(shown, t => s_englishWords.Any(w => t.Contains(w, StringComparison.Ordinal)));
    }

    [Fact]
    public void Clicking_the_highlighted_button_keeps_it_highlighted_and_sets_its_language_again()
    {
        // The arguments are the languages offered in the list, the languages the component
        // accepts, and the current one. Keeping the first two apart lets later tests make them
        // disagree.
        var localization = new ScriptedLocalization(["English", "German"], ["English", "German"], "German");
        UseLocalization(localization);
        var panel = Open();

        Button(panel, "German").OnClick();

        Assert.True(IsHighlighted(Button(panel, "German")));
        Assert.False(IsHighlighted(Button(panel, "English")));
        // One entry means that the click sets the language even though it is already current, and
        // that opening the screen sets nothing.
        Assert.Equal(["German"], localization.LanguagesSet);
    }

    [Fact]
    public void With_a_current_language_off_the_list_no_button_is_highlighted_until_one_is_chosen()
    {
        // Klingon is accepted and current but not offered, so the panel finds no button for it and
        // SelectedButton stays null.
        var localization = new ScriptedLocalization(["English", "German"], ["English", "German", "Klingon"], "Klingon");
        UseLocalization(localization);
        var panel = Open();
        Assert.Null(panel.SelectedButton);
        Assert.DoesNotContain(Buttons(panel), IsHighlighted);

        Button(panel, "English").OnClick();

        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Equal(["English"], Buttons(panel).Where(IsHighlighted).Select(b => b.Language));
    }

    [Fact]
    public void A_language_the_component_does_not_have_is_highlighted_but_leaves_the_language_as_it_was()
    {
        // German is offered but not accepted. The highlight follows the click and not the outcome,
        // so the button and the current language part ways here.
        var localization = new ScriptedLocalization(["English", "German"], ["English"], "English");
        UseLocalization(localization);
        var panel = Open();

        Button(panel, "German").OnClick();

        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Equal(["German"], Buttons(panel).Where(IsHighlighted).Select(b => b.Language));
        Assert.Same(Button(panel, "German"), panel.SelectedButton);
    }

    [Fact]
    public void The_list_is_made_once_so_a_language_added_later_is_not_shown()
    {
        var panel = Open();
        _scene.Screens.HideScreen(ScreenType.Language);
        // The new component offers three languages, so the count of four below can only be the
        // list made at the first opening.
        UseLocalization(new ScriptedLocalization(["English", "German", "Klingon"], ["English"], "English"));

        panel = Open();

        Assert.Equal(4, Buttons(panel).Count);
    }

    [Theory]
    [InlineData(ScreenType.Language)]
    [InlineData(ScreenType.Privacy)]
    public void The_hub_buttons_that_open_the_language_and_privacy_screens_show_in_the_hub_and_not_during_a_run(ScreenType screen)
    {
        // The search includes inactive objects, and Single requires exactly one opener for the
        // screen in the whole scene.
        var opener = _scene.Game.Runtime.FindAllIncludingInactive<DisplayScreenButton>().Single(b => b.ScreenType == screen);
        _scene.Host.Step();
        Assert.True(opener.SceneObject.ActiveInHierarchy);

        opener.GetComponent<UIButton>()!.Click();
        _scene.Host.Step();
        Assert.True(((Component)_scene.Screens.GetScreen(screen)!).SceneObject.ActiveSelf);

        // The screen is closed first, so that the opener is checked against the run alone and not
        // with its own screen still open.
        _scene.Screens.HideScreen(screen);
        _scene.StartRun(_scene.PlayerPosition);
        Assert.False(opener.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("German")]
    [InlineData("English")]
    public void Leaving_Vietnamese_for_any_other_language_gives_every_switched_text_the_regular_font_back(string next)
    {
        _scene.Wallet.VietnameseFont = "VietnameseFont";
        var panel = Open();
        // The OK label is picked out as the only text in the panel with a LocalizedText component;
        // the language buttons' names have none, and a second such label would make Single throw.
        var okLabel = panel.SceneObject.GetComponentsInChildren<UIText>().Single(t => t.SceneObject.GetComponent<LocalizedText>() != null);

        Button(panel, "Vietnamese").OnClick();
        _scene.Host.Step();
        Assert.Equal("VietnameseFont", okLabel.FontName);
        Assert.Equal("VietnameseFont", _scene.Wallet.HighScoreHudText!.FontName);
        Assert.Equal("Kỷ lục 0", _scene.Wallet.HighScoreHudText.Text);
        // A pooled popup is not on show when the language changes, so it has to pick up the font
        // when it is reset for use.
        var popup = PoolManager.Instance!.GetPooledObject(_scene.Manager.PopupTextRef!).GetComponent<ScorePopupText>()!;
        popup.Reset();
        Assert.Equal("VietnameseFont", popup.GetComponentInChildren<WorldText>()!.FontName);

        Button(panel, next).OnClick();
        _scene.Host.Step();
        // A null font name means the regular font. Hidden texts are searched too, because one left
        // behind would appear in the Vietnamese font when its screen is next opened.
        Assert.All(_scene.Game.Runtime.FindAllIncludingInactive<UIText>(), t => Assert.Null(t.FontName));
    }

    [Fact]
    public void A_change_between_two_other_languages_switches_no_font()
    {
        // The font has to be set here, or a wrong switch would have no name to leave behind and
        // the test would prove nothing.
        _scene.Wallet.VietnameseFont = "VietnameseFont";
        var panel = Open();

        Button(panel, "Spanish").OnClick();
        _scene.Host.Step();
        Button(panel, "German").OnClick();
        _scene.Host.Step();

        Assert.All(_scene.Game.Runtime.FindAllIncludingInactive<UIText>(), t => Assert.Null(t.FontName));
        // The German text shows that the language did change, so the untouched fonts are not the
        // result of a click that had no effect.
        Assert.Equal("Rekord 0", _scene.Wallet.HighScoreHudText!.Text);
    }
}
