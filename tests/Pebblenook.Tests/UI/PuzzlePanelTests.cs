/*
 * Opens the puzzle-pack screen on prepared preferences and checks the chosen pack, the lock rule,
 * the look of the icons and what a tap starts. Open writes the preferences before the scene
 * starts, displays the screen and runs one frame; Panel and Icon then look things up in that
 * scene, so they can be used only after a scene has been made. The lock rule is also tested on its
 * own through the static PuzzlePanel.IsOpen, which needs no scene.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Puzzle;

namespace Pebblenook.Tests.UI;

/// <summary>The puzzle-pack screen: which pack it opens on, which levels are open, what their icons show and what a tap does.</summary>
public sealed class PuzzlePanelTests : IDisposable
{
    /// <summary>
    /// Null until a test makes its scene, because the preferences differ from test to test and must
    /// be there before the start; Dispose allows for a test that makes none.
    /// </summary>
    private GameScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <param name="stored">Preferences as an earlier session left them, keyed as stored.</param>
    private GameScene Open(string? savedPack = null, params (string Key, string Text)[] stored)
    {
        _scene = new GameScene(beforeStart: () =>
        {
            // With null the key is not written at all, which stands for a player who has not
            // started a level yet.
            if (savedPack != null) Prefs.SetString(PuzzlePanel.LastSelectedPuzzlePanelKey, savedPack);
            foreach (var (key, text) in stored) Prefs.SetString(key, text);
        });
        _scene.Screens.DisplayScreen(ScreenType.Puzzle);
        _scene.Host.Step();
        return _scene;
    }

    private PuzzlePanel Panel => _scene!.Screens.GetScreen<PuzzlePanel>()!;

    /// <summary>
    /// Single makes a missing or a doubled level name fail here, not in a later assertion.
    /// </summary>
    private PuzzleIcon Icon(string name) => Panel.PuzzleIcons.Single(i => i.PuzzleObject!.Name == name);

    [Theory]
    [InlineData(null, "puzzle_pack_experiments")]
    [InlineData("puzzle_pack_gadgets", "puzzle_pack_gadgets")]
    [InlineData("a_pack_that_is_gone", "puzzle_pack_experiments")]
    public void The_screen_opens_on_the_pack_a_level_was_last_started_from_else_on_the_first(string? saved, string shown)
    {
        Open(saved);

        Assert.Equal(shown, Panel.SelectedPackButton!.PuzzlePack!.Name);
        // Exactly one tab may be lit, so a fallback from an unknown pack must not leave a second
        // one selected.
        Assert.Single(Panel.Tabs, t => t.SelectedObjectBacking!.ActiveSelf);
        Assert.True(Panel.SelectedPuzzleParent!.SceneObject.ActiveSelf);
        Assert.Equal(1, Panel.Tabs.Count(t => t.PuzzlePack!.Name == shown && t == Panel.SelectedPackButton));
    }

    /// <summary>
    /// The first row is the only shut one, and each of the others changes what keeps it shut.
    /// Reaching the level is enough (6 at 6), and so is owning the level, being outside the split
    /// or having completed it; an opening level of -1 is open even at player level 0.
    /// </summary>
    [Theory]
    [InlineData(6, 5, false, true, false, false)]
    [InlineData(6, 6, false, true, false, true)]
    [InlineData(6, 5, true, true, false, true)]
    [InlineData(6, 5, false, false, false, true)]
    [InlineData(6, 5, false, true, true, true)]
    [InlineData(-1, 0, false, true, false, true)]
    public void A_level_is_shut_only_while_its_opening_level_is_ahead_unowned_uncompleted_and_in_the_split(
        int opensAt, int playerLevel, bool owned, bool split, bool completed, bool open) =>
        Assert.Equal(open, PuzzlePanel.IsOpen(opensAt, playerLevel, owned, split, completed));

    [Fact]
    public void A_shut_level_shows_its_opening_level_bounces_the_level_text_when_tapped_and_starts_nothing()
    {
        Open();
        // A level-2 player in the experience split: the first experiments level opens at level 4.
        var shut = Icon("puzzle_experiments_1");
        Assert.False(shut.IsOpen);
        Assert.Equal("Unlocks at level 4", shut.NumberText!.Text);
        Assert.True(shut.LockedIcon!.ActiveSelf);

        shut.OnClicked();
        Assert.False(_scene!.Manager.IsPlaying);
        // The bounce state is entered within the click itself; no frame is run between the tap and
        // this check.
        Assert.Equal(PuzzlePanel.LockedAnimState, Panel.LevelText!.SceneObject.GetComponent<Animator>()!.CurrentStateName);
        // The flag asks for the screen to come back after a level, so a tap that starts nothing
        // must leave it unset.
        Assert.False(PuzzlePanel.ReloadPuzzlePanel);

        var open = Icon("puzzle_experiments_5");
        Assert.True(open.IsOpen);
        Assert.Equal("5", open.NumberText!.Text);
        Assert.Equal("Lv.: 2", Panel.LevelText.Text);
    }

    [Fact]
    public void A_shut_level_s_padlock_stands_out_from_the_backing_it_is_drawn_on()
    {
        Open();
        var shut = Icon("puzzle_experiments_1");
        var padlock = shut.LockedIcon!.GetComponent<UIImage>()!;
        // Only fully opaque pixels count, since transparent ones and soft edges would pull the
        // average away from the colour of the metal.
        var opaque = ((Texture2D)padlock.Sprite!).Pixels.Where(p => p.A == 255).Select(p => (Color)p).ToList();
        // The average is multiplied by the image's tint, which gives the colour as drawn and not
        // as stored in the texture.
        var metal = new Color(opaque.Average(p => p.R), opaque.Average(p => p.G), opaque.Average(p => p.B), 1f) * padlock.Color;
        var backing = shut.BackingImage!.Color;

        var difference = Math.Abs(metal.R - backing.R) + Math.Abs(metal.G - backing.G) + Math.Abs(metal.B - backing.B);
        // The sum of the differences over the three channels: for example, a little more than 0.2
        // in each of red, green and blue is enough.
        Assert.True(difference > 0.6f, $"padlock {metal} on backing {backing}");
    }

    [Fact]
    public void Tapping_an_open_level_plays_it_in_its_pack_s_look_and_the_screen_will_come_back_on_that_pack()
    {
        Open();
        var icon = Icon("puzzle_gadgets_2");
        icon.OnClicked();

        Assert.True(_scene!.Manager.IsInPuzzleMode);
        Assert.Equal("puzzle_gadgets_2", _scene.Manager.DesignedLevelRef!.Name);
        // The world index stays 0; the look comes from the pack's own visuals, which the next
        // check finds as the designed world.
        Assert.Equal(0, _scene.Manager.WorldIndex);
        Assert.Same(icon.PuzzlePack!.WorldVisuals, _scene.Manager.Progress.DesignedWorld);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.True(PuzzlePanel.ReloadPuzzlePanel);
        // This is the preference that Open seeds as savedPack, so it decides which pack the screen
        // shows the next time.
        Assert.Equal("puzzle_pack_gadgets", Prefs.GetString(PuzzlePanel.LastSelectedPuzzlePanelKey));
        Assert.Equal(1, _scene.DesignEventCount("PuzzleButton:PlayLevelPressed:puzzle_gadgets_2"));
    }

    [Fact]
    public void A_completed_level_shows_its_tick_its_star_only_with_every_star_and_its_coin_with_every_coin()
    {
        // The record is stored under the pack's own name. The two levels are opposites: the first
        // misses its middle star but has every coin, the second has every star but not every coin,
        // so neither mark can be driven by the other's value.
        Open("puzzle_pack_difficult", ("puzzle_pack_difficult", "{\"m_puzzleData\":[{\"m_name\":\"puzzle_difficult_1\",\"m_completed\":true,"
            + "\"m_starsCollected\":[true,false,true],\"m_allCoinsCollected\":true},{\"m_name\":\"puzzle_difficult_2\",\"m_completed\":true,"
            + "\"m_starsCollected\":[true,true,true],\"m_allCoinsCollected\":false}]}"));

        var someStars = Icon("puzzle_difficult_1");
        Assert.Equal((someStars.YellowColour, someStars.LockedColor, Color.White),
            (someStars.TickIcon!.Color, someStars.StarIcon!.Color, someStars.CoinIcon!.Color));
        var allStars = Icon("puzzle_difficult_2");
        Assert.Equal((allStars.YellowColour, allStars.YellowColour, allStars.LockedColor),
            (allStars.TickIcon!.Color, allStars.StarIcon!.Color, allStars.CoinIcon!.Color));
        Assert.Equal(someStars.PuzzlePack!.CompletedColour, someStars.BackingImage!.Color);
        Assert.False(someStars.NewRibbon!.ActiveSelf);
        Assert.True(Icon("puzzle_difficult_3").NewRibbon!.ActiveSelf);

        // Three of the pack's five levels are still to play.
        var tab = Panel.Tabs.Single(t => t.PuzzlePack!.Name == "puzzle_pack_difficult");
        Assert.Equal("3", tab.UnplayedText!.Text);
        Assert.True(tab.UnplayedParent!.ActiveSelf);
        var mechanicIcon = Icon("puzzle_difficult_1").MechanicIconRef!;
        // The icon's reference image sits beside its copies under the same parent, so it is left
        // out to count the copies alone.
        var mechanicCopies = mechanicIcon.Transform.Parent!.Children.Where(c => c != mechanicIcon.Transform).ToList();
        Assert.Equal(2, mechanicCopies.Count);
        Assert.All(mechanicCopies, copy => Assert.NotNull(copy.SceneObject.GetComponent<UIImage>()!.Sprite));
    }

    [Fact]
    public void A_level_still_to_play_shows_a_new_ribbon_that_blinks_between_two_corals()
    {
        Open("puzzle_pack_difficult");
        var ribbon = Icon("puzzle_difficult_3").NewRibbon!;
        var image = ribbon.GetComponent<UIImage>()!;
        Assert.True(ribbon.ActiveInHierarchy);

        var seen = new HashSet<Color>();
        // The colour is sampled on each of 90 frames. SetEquals then demands both corals and
        // nothing else, so a ribbon that stands still fails, and so does one that fades through
        // colours in between.
        for (var frame = 0; frame < 90; frame++)
        {
            _scene!.Host.Step();
            seen.Add(image.Color);
        }

        Assert.True(seen.SetEquals([UIStyle.Coral, UIStyle.CoralDeep]), string.Join(", ", seen));
    }

    [Fact]
    public void In_Vietnamese_every_text_of_the_icons_takes_the_Vietnamese_font()
    {
        // The scene is built here and not with Open, because the language and the font have to be
        // set before the start and Open can only seed text preferences.
        _scene = new GameScene(beforeStart: () =>
        {
            GameServices.Current.Localization.CurrentLanguage = "Vietnamese";
            CoinManager.Instance!.VietnameseFont = "VietnameseFont";
        });
        _scene.Screens.DisplayScreen(ScreenType.Puzzle);

        // Inactive texts are included, so the labels of hidden parts of an icon are held to the
        // font too.
        Assert.All(Panel.PuzzleIcons.SelectMany(i => i.SceneObject.GetComponentsInChildren<UIText>(includeInactive: true)),
            text => Assert.Equal("VietnameseFont", text.FontName));
    }
}
