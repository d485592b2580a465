/*
 * Drives the costume screen through a full GameScene and checks the result in the buttons, the
 * saved preferences, the event log and the player's equipment. A test calls Start first, which
 * builds the scene with its unlocks and saved costume already in place, then usually Open, which
 * displays the screen and steps one frame. The Panel, Prize and ButtonOf helpers look their
 * objects up again on each use, so they only work once Start has run. Dispose ends the scene after
 * the test.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Hats;

/// <summary>The costume screen: its list, putting a costume on, the worn mark, the source tints and texts, and the hub button that opens it.</summary>
public sealed class CostumePanelTests : IDisposable
{
    /// <summary>
    /// Stays null until Start assigns it, so a test that skips Start fails in its helpers and again
    /// in Dispose.
    /// </summary>
    private GameScene _scene = null!;

    public void Dispose() => _scene.Dispose();

    /// <summary>The scene of a returning player who owns these costumes too, and has that costume saved as worn, from its first frame.</summary>
    private void Start(string[]? owned = null, string? saved = null) =>
        _scene = new GameScene(beforeStart: () =>
        {
            // Unlocks run inside the callback, before the scene starts, so the costume put on at
            // start is chosen with them known. A null list unlocks nothing.
            foreach (var name in owned ?? []) Prize.UnlockObject(Prize.GetUnlockableObject(name));
            // With null the key is not written at all, which is the case of a player who has never
            // chosen a costume.
            if (saved != null) Prefs.SetString(HatSlots.SelectedCostumeKey, saved);
        });

    private static string Shown(string name) => ScriptLocalization.Get(name);

    private PrizePanel Prize => PrizePanel.Instance!;
    private CostumePanel Panel => _scene.Screens.GetScreen<CostumePanel>()!;
    /// <summary>
    /// Single makes the lookup a check too: a name with no button, or with two, throws and fails
    /// the test.
    /// </summary>
    private UnlockableEquipButton ButtonOf(string name) => Panel.Buttons.Single(b => b.UnlockableObject!.Name == name);

    private CostumePanel Open()
    {
        _scene.Screens.DisplayScreen(ScreenType.Costume);
        _scene.Host.Step();
        return Panel;
    }

    [Fact]
    public void The_list_puts_owned_costumes_first_tints_each_by_its_source_and_keeps_a_hidden_one_back_until_owned()
    {
        Start(owned: ["Pinky"]);

        var panel = Open();

        // Buttons may exist while switched off, so only active ones count as shown, and the
        // sibling index gives their order on screen, which need not be the order of the Buttons
        // list.
        var shown = panel.Buttons.Where(b => b.SceneObject.ActiveSelf).OrderBy(b => b.Transform.GetSiblingIndex()).Select(b => b.UnlockableObject!.Name).ToList();
        // Three of these four are owned without being unlocked here, and Pinky is the fourth.
        // Galaxy, which is not owned, must come after them.
        Assert.Equal(["Default", "Bluey", "Pinky", "UnicornOnesy"], shown.Take(4));
        Assert.DoesNotContain("Raspberry", shown);
        Assert.Contains("Galaxy", shown);
        // Opening the screen stores the number of owned costumes: three from the start plus Pinky
        // makes 4.
        Assert.Equal(4, Prefs.GetInt(CostumePanel.CostumesUnlockedCountKey));
        // The enum value is the index into the colour list, so reordering either one alone would
        // give the sources each other's tints.
        Assert.Equal(CostumePanelLayout.SourceColours[(int)CostumeSource.Chest], ButtonOf("Pinky").BackingImage!.Color);
        Assert.Equal(CostumePanelLayout.SourceColours[(int)CostumeSource.Challenge], ButtonOf("Galaxy").BackingImage!.Color);
        // A first start has no saved costume: the plain one is worn.
        Assert.Same(ButtonLooks.HighlightedEquipped, ButtonOf("Default").BackingImage!.Sprite);
        Assert.Equal((Shown("Default"), ""), (panel.SelectedText!.Text, panel.CostumeExplanationText!.Text));
    }

    [Fact]
    public void Tapping_an_owned_costume_puts_it_on_at_once_saves_it_and_tells_it_once()
    {
        Start(owned: ["Pinky"]);
        var panel = Open();

        Assert.True(ButtonOf("Pinky").Button!.Click());

        Assert.Equal("Pinky", _scene.Player.Equipment!.CostumeName);
        Assert.Equal("Pinky", Prefs.GetString(HatSlots.SelectedCostumeKey));
        // Exactly one event: neither putting Default on at start nor redrawing the buttons may
        // count as equipping Pinky.
        Assert.Equal(1, _scene.DesignEventCount("Costume:Pinky:Equipped"));
        Assert.Same(ButtonLooks.HighlightedEquipped, ButtonOf("Pinky").BackingImage!.Sprite);
        // The button worn before must lose its mark in the same click, since no frame is stepped
        // between the tap and these checks.
        Assert.Same(ButtonLooks.Regular, ButtonOf("Default").BackingImage!.Sprite);
        Assert.True(panel.GetIsEquipped(Prize.GetUnlockableObject("Pinky")));
        Assert.Equal(ScriptLocalization.CostumeSourceChest, panel.CostumeExplanationText!.Text);
        Assert.True(panel.Animator!.IsPlaying(CostumePanel.BounceState));
    }

    [Fact]
    public void Tapping_a_costume_not_owned_shows_it_and_marks_it_seen_but_puts_nothing_on()
    {
        Start();
        var panel = Open();
        var galaxy = Prize.GetUnlockableObject("Galaxy")!;

        Assert.True(ButtonOf("Galaxy").Button!.Click());

        Assert.Equal("Default", _scene.Player.Equipment!.CostumeName);
        Assert.Equal((Shown("Galaxy"), ScriptLocalization.CostumeSourceChallenge), (panel.SelectedText!.Text, panel.CostumeExplanationText!.Text));
        Assert.Same(galaxy.Texture, panel.SelectedImage!.Sprite);
        // Selecting is enough to mark a costume as used, although it is not owned and is not put
        // on.
        Assert.True(Prize.GetIsUsed(galaxy));
        Assert.Equal(0, _scene.DesignEventCount("Costume:Galaxy:Equipped"));
        Assert.Equal("", Prefs.GetString(HatSlots.SelectedCostumeKey));
    }

    /// <summary>The saved costume and whether it is still owned → the button the screen marks as worn, the one the character wears.</summary>
    [Theory]
    [InlineData("Galaxy", true, "Galaxy")]
    [InlineData("Galaxy", false, "Default")]
    [InlineData("UnicornOnesy", false, "UnicornOnesy")]
    [InlineData("Nobody's", false, "Default")]
    public void The_screen_marks_as_worn_only_a_saved_costume_still_owned(string saved, bool owned, string worn)
    {
        // UnicornOnesy is worn although its row unlocks nothing, because it is among the costumes
        // owned from the start. Galaxy without its unlock and a name outside the catalogue both
        // fall back to Default.
        Start(owned: owned ? [saved] : [], saved: saved);

        var panel = Open();

        // Comparing the whole sequence with one name proves that exactly one button counts as
        // equipped, not just that the expected one does.
        Assert.Equal([worn], panel.Buttons.Where(b => panel.GetIsEquipped(b.UnlockableObject)).Select(b => b.UnlockableObject!.Name));
        Assert.Same(ButtonLooks.HighlightedEquipped, ButtonOf(worn).BackingImage!.Sprite);
        Assert.Equal(Shown(worn), panel.SelectedText!.Text);
        Assert.Equal(worn, _scene.Player.Equipment!.CostumeName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_source_the_colour_list_is_too_short_for_is_left_white(int colours)
    {
        Start();
        // With 2 colours the indexes 0 and 1 exist, so Chest at index 1 keeps its tint while
        // LeaderboardPrize lies past the end and turns white. With 0 colours both are white.
        Panel.CostumeTypeColours = [.. CostumePanelLayout.SourceColours.Take(colours)];

        Assert.Equal(Color.White, Panel.GetUnlockableSource(CostumeSource.LeaderboardPrize));
        Assert.Equal(colours > 1 ? CostumePanelLayout.SourceColours[1] : Color.White, Panel.GetUnlockableSource(CostumeSource.Chest));
    }

    [Fact]
    public void Every_source_has_its_own_colour_and_every_source_but_none_its_text()
    {
        Start();
        var sources = Enum.GetValues<CostumeSource>();

        // Duplicates are dropped before counting, so two sources sharing a colour make the count
        // too small, as does a list that is too short.
        Assert.Equal(sources.Length, Panel.CostumeTypeColours.Distinct().Count());
        // A text that equals its own term is taken as a missing one, which is why the two are
        // compared instead of checking for an empty result.
        Assert.All(sources.Where(s => s != CostumeSource.None), s => Assert.NotEqual(CostumePanel.SourceTerm(s), ScriptLocalization.Get(CostumePanel.SourceTerm(s))));
        Assert.Equal("", CostumePanel.SourceTerm(CostumeSource.None));
    }

    [Fact]
    public void The_hub_button_blinks_while_owned_costumes_are_unseen_and_opening_through_it_stops_that()
    {
        Start();
        // Inactive objects are searched too, so finding the button does not depend on the hub
        // showing it yet.
        var button = _scene.Game.Runtime.FindAllIncludingInactive<CostumeButton>().Single();
        // Taken before the first blink, as the sprite the button has to return to.
        var start = button.Image!.Sprite;

        // The time has to land in the highlighted part of the blink, so a change to the blink's
        // timing can break this check.
        _scene.Host.StepSeconds(0.35f);
        Assert.True(button.Highlighted);
        Assert.Same(button.HighlightSprite, button.Image.Sprite);

        button.OnClick();
        // Longer than the 0.35 seconds that were enough to reach the highlight, so a blink that
        // had carried on would have had time to turn again.
        _scene.Host.StepSeconds(1f);

        Assert.True(Panel.SceneObject.ActiveSelf);
        // Nothing was unlocked in this test, so the count stored as seen is the three costumes
        // owned from the start.
        Assert.Equal(3, Prefs.GetInt(CostumePanelLayout.SeenThroughButtonKey));
        Assert.False(button.Highlighted);
        Assert.Same(start, button.Image.Sprite);
    }

    [Fact]
    public void The_hub_button_goes_once_a_run_starts()
    {
        Start();
        var button = _scene.Game.Runtime.FindAllIncludingInactive<CostumeButton>().Single();
        _scene.Host.Step(2);
        // Checked before the run so that the later False records a change, not a button that was
        // hidden all along.
        Assert.True(button.SceneObject.ActiveInHierarchy);

        _scene.StartRun(new Vector3(0f, 3f, 0f));

        Assert.False(button.SceneObject.ActiveInHierarchy);
    }
}
