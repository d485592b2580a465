/*
 * Drives the hat screen of a running game scene with taps, key presses and direct calls, and
 * compares places that have to agree: the screen's buttons, the hats on the player and the names
 * saved in Prefs. Saved slots and slot counts are written first, because Open then sets the level,
 * unlocks hats and shows the screen, which reads them. Where the slots' opening show could play,
 * tests let 8 seconds pass before they tap. The layout tests measure rectangles and walk the tab
 * order of the open screen.
 */
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Hats;

/// <summary>The hat screen's slots: how many are open, their opening show, and equipping, swapping and removing hats through its buttons.</summary>
public sealed class HatScreenTests : IDisposable
{
    private readonly GameScene _scene;

    public HatScreenTests() => _scene = new GameScene(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    private PrizePanel Prize => PrizePanel.Instance!;
    private HatPanel Hats => _scene.Screens.GetScreen<HatPanel>()!;

    /// <summary>
    /// Level and owned hats are stored before the screen is shown, because its slots and buttons
    /// depend on them; the single step lets one frame run on the open screen.
    /// </summary>
    private HatPanel Open(int level, params string[] owned)
    {
        Prefs.SetInt(LevelUpPanel.LevelKey, level);
        foreach (var name in owned) Prize.UnlockObject(Prize.GetUnlockableObject(name));
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        _scene.Host.Step();
        return Hats;
    }

    private UnlockableEquipButton ButtonOf(string name) => Hats.HatButtons.Single(b => b.UnlockableObject!.Name == name);

    /// <summary>The hats the player wears by slot; empty for an empty slot.</summary>
    private string[] WornNames => [.. Enumerable.Range(0, HatPanel.MaxHatSlots).Select(slot => _scene.Player.Equipment![slot]?.HatName ?? "")];

    private static string[] SavedNames => HatPanel.SelectedHatNames;

    /// <summary>Taps the hat, then its "Use", then the slot's empty backing.</summary>
    private void EquipIntoEmptySlot(string name, int slot)
    {
        var button = ButtonOf(name);
        Assert.True(button.Button!.Click());
        Assert.True(button.EquipButton!.ActiveSelf);
        button.Equip();
        // Equip on a hat not yet worn puts nothing on by itself: the button waits as
        // EquippingButton until a slot is chosen.
        Assert.Same(button, Hats.EquippingButton);
        Hats.EquipUnusedSlot(slot);
    }

    /// <summary>Level, slot count shown before, and whether slot two is worn → the open slots, the slots whose opening show plays, and the count stored.</summary>
    [Theory]
    [InlineData(7, 1, false, 1, new int[0])]
    [InlineData(8, 1, false, 2, new[] { 1 })]
    [InlineData(13, 1, false, 3, new[] { 1, 2 })]
    [InlineData(13, 2, false, 3, new[] { 1, 2 })]
    [InlineData(13, 2, true, 3, new[] { 2 })]
    [InlineData(13, 3, false, 3, new int[0])]
    public void The_level_opens_the_slots_and_each_newly_opened_empty_slot_gets_the_show_and_one_event(
        int level, int shownBefore, bool slotTwoWorn, int slots, int[] opening)
    {
        // With three slots open and two shown before, an empty second slot gets the show again
        // together with the third, while a worn one is passed over. Once three have been shown
        // nothing plays, even with empty slots.
        Prefs.SetInt(HatPanel.HatSlotsUnlockedKey, shownBefore);
        if (slotTwoWorn) Prefs.SetString(HatSlots.SelectedHatTwoKey, "Top Hat");

        var hats = Open(level, "Top Hat");
        Assert.Equal(slots, hats.UnlockedHatSlots);
        Assert.Equal(opening.Length > 0, hats.PlayingSlotUnlock);
        // The first slot's locked text stays hidden; the others show theirs while fewer than 2 or
        // 3 slots are open, and are already gone while the opening show still plays.
        Assert.Equal([false, slots < 2, slots < 3], hats.HatUnlockTexts.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal(["Unlocks at level 8", "Unlocks at level 13"], hats.HatUnlockTexts.Skip(1).Select(t => t.Text));
        _scene.Host.StepSeconds(8f);

        Assert.False(hats.PlayingSlotUnlock);
        // Slots count from 0 here and in the event name, so the second slot is 1. A slot without a
        // show must have sent no event.
        for (var slot = 0; slot < HatPanel.MaxHatSlots; slot++)
            Assert.Equal(opening.Contains(slot) ? 1 : 0, _scene.DesignEventCount(HatPanel.SlotUnlockedEvent.SafeFormat(slot)));
        // The stored count keeps the show from playing again. No row has more shown than open, so
        // the larger number is the open count, such as 3 at level 13.
        Assert.Equal(Math.Max(shownBefore, slots), Prefs.GetInt(HatPanel.HatSlotsUnlockedKey));
    }

    [Fact]
    public void A_locked_slot_s_opening_level_is_written_inside_its_slot_clear_of_the_edges()
    {
        var hats = Open(2, "Top Hat");

        for (var slot = 1; slot < HatPanel.MaxHatSlots; slot++)
        {
            var text = RectTransform.Of(hats.HatUnlockTexts[slot].SceneObject).GetWorldRect();
            var backing = RectTransform.Of(hats.HatBackings[slot]).GetWorldRect();
            // Y grows downwards, so YMax is the bottom edge: the text has to keep 4 units from the
            // bottom, left and right edges of its slot.
            Assert.True(text.YMax <= backing.YMax - 4f && text.XMin >= backing.XMin + 4f && text.XMax <= backing.XMax - 4f,
                $"slot {slot + 1}: text {text} in backing {backing}");
        }
    }

    [Fact]
    public void Hats_go_into_three_slots_swap_with_a_worn_one_and_come_off_again_on_screen_on_the_player_and_in_the_store()
    {
        var hats = Open(13, "Top Hat", "Crown", "Sun Hat", "Pirate Hat");
        _scene.Host.StepSeconds(8f);
        Assert.Equal(3, hats.HatBackings.Select(b => RectTransform.Of(b).AnchoredPosition.X).Distinct().Count());

        EquipIntoEmptySlot("Top Hat", 0);
        EquipIntoEmptySlot("Crown", 1);
        EquipIntoEmptySlot("Sun Hat", 2);
        Assert.Equal(["Top Hat", "Crown", "Sun Hat"], WornNames);
        Assert.Equal(["Top Hat", "Crown", "Sun Hat"], SavedNames);
        Assert.Same(hats.EquippedGroup!.Transform, ButtonOf("Crown").Transform.Parent);
        var across = new[] { "Top Hat", "Crown", "Sun Hat" }.Select(name => RectTransform.Of(ButtonOf(name).SceneObject).AnchoredPosition.X).ToList();
        Assert.Equal(across.Order(), across);
        Assert.Equal(3, across.Distinct().Count());
        Assert.Equal(1, _scene.DesignEventCount("Crown:Equipped"));
        Assert.Equal(0, SoundPlays.Of(SfxType.XpBlipHigh));

        var pirate = ButtonOf("Pirate Hat");
        pirate.Button!.Click();
        pirate.Equip();
        // While another hat waits for a slot, a tap on a worn hat gives that hat's slot to the
        // waiting one, with no call to EquipUnusedSlot.
        Assert.True(ButtonOf("Sun Hat").Button!.Click());
        Assert.Null(hats.EquippingButton);
        Assert.Equal(["Top Hat", "Crown", "Pirate Hat"], WornNames);
        Assert.Equal(["Top Hat", "Crown", "Pirate Hat"], SavedNames);
        Assert.Equal(1, SoundPlays.Of(SfxType.XpBlipHigh));
        // The hat that was replaced returns as the first child of the collection, ahead of the
        // others.
        Assert.Same(ButtonOf("Sun Hat").Transform, hats.CollectionGroup!.Transform.GetChild(0));

        var crown = ButtonOf("Crown");
        crown.Button!.Click();
        Assert.Equal("Remove", crown.EquipText!.Text);
        // The same Equip call takes a worn hat off, as its label now says. The Pirate Hat keeps
        // the third slot and does not move up into the gap.
        crown.Equip();
        Assert.Equal(["Top Hat", "", "Pirate Hat"], WornNames);
        Assert.Equal(["Top Hat", "", "Pirate Hat"], SavedNames);
        // Read from the stored preferences, with "?" as default to tell a slot saved as empty from
        // a key that was not saved.
        Assert.Equal(["Top Hat", "", "Pirate Hat"], [.. HatSlots.SlotKeys.Select(k => _scene.Game.StoredPreferences().GetString(k, "?"))]);
        Assert.True(hats.HatBackings[1].ActiveSelf);
        Assert.False(_scene.Manager.Races.DoingPublicRaces);
    }

    /// <summary>Tab from the current focus until the ring is on the control <paramref name="wanted"/> names; false when a lap never finds it.</summary>
    private bool TabTo(Func<UISelectable, bool> wanted)
    {
        var ui = _scene.Game.Runtime.Service<UIWorld>();
        // Forty presses bound the search, so a ring that misses the control ends in false. Focus
        // is checked after a press, so a control that already has it is found a lap later.
        for (var i = 0; i < 40; i++)
        {
            _scene.Host.Tap(Key.Tab);
            if (ui.Focused is { } focused && wanted(focused)) return true;
        }
        return false;
    }

    /// <summary>With the keyboard alone a hat of the collection is picked, its "Use" pressed and the hat put in a slot.</summary>
    [Fact]
    public void Tab_and_Enter_alone_reach_a_collection_hat_and_wear_it()
    {
        Open(2, "Top Hat", "Crown");
        _scene.Host.StepSeconds(2f);
        var crown = ButtonOf("Crown");

        Assert.True(TabTo(c => c == crown.Button), "Tab never reaches the crown in the collection");
        _scene.Host.Tap(Key.Enter);
        Assert.True(crown.EquipButton!.ActiveSelf);
        // "Use" and the slot backing are scene objects, so they are matched by the object carrying
        // the focused control; the hat above is matched by the control itself.
        Assert.True(TabTo(c => c.SceneObject == crown.EquipButton), "Tab never reaches the crown's Use");
        _scene.Host.Tap(Key.Space);
        Assert.True(TabTo(c => c.SceneObject == Hats.HatBackings[0]), "Tab never reaches the empty slot");
        _scene.Host.Tap(Key.Enter);

        Assert.Equal(["Crown", "", ""], WornNames);
    }

    [Fact]
    public void A_slot_beyond_the_open_ones_and_a_tap_on_a_slot_with_nothing_waiting_equip_nothing()
    {
        var hats = Open(7, "Top Hat");
        var top = ButtonOf("Top Hat");
        top.Button!.Click();
        top.Equip();

        // Level 7 opens one slot, so index 1 is still locked. The refusal leaves the hat waiting
        // instead of cancelling it.
        hats.EquipUnusedSlot(1);
        Assert.Same(top, hats.EquippingButton);
        hats.CancelEquipping();
        hats.EquipUnusedSlot(0);
        // Taking off a hat that is not worn changes no slot and reports NotEquippedError.
        hats.Unequip(top);

        Assert.Equal(["", "", ""], WornNames);
        Assert.Contains(HatPanel.NotEquippedError, _scene.Game.Errors);
    }

    [Fact]
    public void Saved_slots_keep_only_owned_hats_each_once_in_open_slots_and_the_others_are_saved_empty()
    {
        Prefs.SetString(HatSlots.SelectedHatKey, "Top Hat");
        Prefs.SetString(HatSlots.SelectedHatTwoKey, "Top Hat");
        Prefs.SetString(HatSlots.SelectedHatThreeKey, "Sun Hat");
        // Three slots are recorded as shown although level 8 opens two; the level decides, so the
        // hat saved in the third has to go.
        Prefs.SetInt(HatPanel.HatSlotsUnlockedKey, 3);
        // The hub asks for the list while the screen is still hidden.
        Hats.GetUnusedUnlockableVisual();

        var hats = Open(8, "Top Hat", "Sun Hat");

        Assert.Same(ButtonOf("Top Hat"), hats.EquippedButton(0));
        // Slot two repeats the Top Hat and slot three is locked, so both come up empty, though the
        // Sun Hat is owned.
        Assert.Null(hats.EquippedButton(1));
        Assert.Null(hats.EquippedButton(2));
        Assert.Equal(["Top Hat", "", ""], SavedNames);
        Assert.Equal(["Top Hat", "", ""], WornNames);
    }

    [Fact]
    public void A_saved_hat_no_longer_owned_is_not_put_back_in_its_slot()
    {
        Prefs.SetString(HatSlots.SelectedHatKey, "Fez Hat");

        var hats = Open(13, "Top Hat");

        Assert.Null(hats.EquippedButton(0));
        Assert.Equal("", SavedNames[0]);
    }

    /// <summary>A worn hat tapped in its slot: its buttons hang under it, clear of the collection below and of the "New" ribbons of its first row.</summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void A_worn_hat_s_buttons_hang_under_its_slot_clear_of_the_collection(int width, int height)
    {
        _scene.Game.Runtime.Display.SetSize(width, height);
        Open(13, "Top Hat", "Crown", "Sun Hat", "Pirate Hat");
        _scene.Host.StepSeconds(8f);
        EquipIntoEmptySlot("Top Hat", 0);
        var worn = ButtonOf("Top Hat");
        Assert.True(worn.Button!.Click());
        _scene.Host.Step();

        // The scroll view's rectangle is the visible window of the list; the group inside it may
        // be taller than that.
        var list = Hats.CollectionGroup!.SceneObject.GetComponentInParent<UIScrollView>()!;
        var collection = RectTransform.Of(list.SceneObject).GetWorldRect();
        var ui = _scene.Game.Runtime.Service<UIWorld>();
        Assert.True(worn.UpgradeButton!.SceneObject.ActiveInHierarchy, "the worn hat shows no Upgrade");
        foreach (var extra in new[] { worn.EquipButton!, worn.UpgradeButton.SceneObject }.Where(e => e.ActiveInHierarchy))
        {
            var rect = RectTransform.Of(extra).GetWorldRect();
            Assert.False(rect.Overlaps(collection), $"{extra.Name} at {rect} lies over the collection at {collection}");
            // The overlap check knows the list's window alone; this one also finds anything else
            // drawn over the button's centre, such as a ribbon.
            Assert.False(ui.IsCoveredAt(extra, rect.Center), $"something draws over {extra.Name}");
        }
    }

    /// <summary>
    /// A hat tapped in the collection's first row: the rows below make way for the buttons hanging under it, so they
    /// cover no other hat, and the list still scrolls to its last row; tapped again, every hat is back in its place.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void The_buttons_under_a_tapped_hat_cover_no_other_hat_and_the_rows_come_back_after(int width, int height)
    {
        _scene.Game.Runtime.Display.SetSize(width, height);
        Prefs.SetInt(HatPanel.HatTutorialKey, 1);
        var hats = Open(13, "Top Hat", "Crown", "Sun Hat", "Pirate Hat");
        _scene.Host.StepSeconds(8f);
        var collection = hats.CollectionGroup!;
        var others = hats.HatButtons.Where(b => b.UnlockableObject!.Name != "Crown").ToList();
        // Places and height are taken with no hat tapped, as the state to which the second tap has
        // to return.
        var places = others.ToDictionary(b => b, b => RectTransform.Of(b.SceneObject).GetWorldRect());
        var listHeight = RectTransform.Of(collection.SceneObject).Height;
        var crown = ButtonOf("Crown");

        Assert.True(crown.Button!.Click());
        _scene.Host.Step();
        var extras = new[] { crown.EquipButton!, crown.UpgradeButton!.SceneObject }.Where(e => e.ActiveInHierarchy).ToList();
        // Without this count the loop below would pass when no button shows.
        Assert.Equal(2, extras.Count);
        foreach (var extra in extras)
        {
            var rect = RectTransform.Of(extra).GetWorldRect();
            foreach (var other in others)
                Assert.False(rect.Overlaps(RectTransform.Of(other.SceneObject).GetWorldRect()), $"{extra.Name} at {rect} lies over {other.UnlockableObject!.Name}");
        }
        // Rows pushed down need a taller list, or the last row could not be scrolled to.
        Assert.True(RectTransform.Of(collection.SceneObject).Height > listHeight, "the list does not grow with the rows moved down");

        Assert.True(crown.Button.Click());
        _scene.Host.Step();
        Assert.All(others, b => Assert.Equal(places[b], RectTransform.Of(b.SceneObject).GetWorldRect()));
        Assert.Equal(listHeight, RectTransform.Of(collection.SceneObject).Height);
    }

    /// <summary>Tab walks the screen as it reads, top to bottom: the slots with the worn hat, the collection row by row, then OK.</summary>
    [Fact]
    public void Tab_reaches_the_slots_first_then_the_collection_and_OK_last()
    {
        var hats = Open(13, "Top Hat", "Crown");
        _scene.Host.StepSeconds(8f);
        hats.Equip(ButtonOf("Top Hat"), 0);
        _scene.Host.Step();
        var ui = _scene.Game.Runtime.Service<UIWorld>();

        var order = new List<UISelectable>();
        // Stops when focus is lost or comes round to a control already seen; the limit of 100 caps
        // the walk.
        while (order.Count < 100)
        {
            ui.FocusNext();
            if (ui.Focused is not { } control || order.Contains(control)) break;
            order.Add(control);
        }

        var tops = order.Select(c => RectTransform.Of(c.SceneObject).GetWorldRect().YMin).ToList();
        Assert.Same(ButtonOf("Top Hat").Button, order[0]);
        for (var i = 1; i < tops.Count; i++)
            Assert.True(tops[i] >= tops[i - 1] - 1f, $"Tab goes up from {order[i - 1].SceneObject.Name} at {tops[i - 1]} to {order[i].SceneObject.Name} at {tops[i]}");
        // Expected stops are a button per hat, worn or not, a backing for the two slots still
        // empty (3 - 1 = 2), and 1 for OK. The backing behind the worn Top Hat is no stop.
        Assert.Equal(hats.HatButtons.Count + HatPanel.MaxHatSlots - 1 + 1, order.Count);
    }

    [Fact]
    public void While_the_guided_visit_holds_its_hat_only_that_worn_hat_opens_its_upgrade_and_it_cannot_come_off()
    {
        var hats = Open(13, "Top Hat", "Crown");
        var top = ButtonOf("Top Hat");
        var crown = ButtonOf("Crown");
        hats.Equip(top, 0);
        hats.TutorialButton = top;
        // The test puts the panel in the guided state itself: TutorialButton names the held hat
        // and InTutorialForce switches the restrictions on.
        hats.InTutorialForce = true;

        // GetCanEquip covers both directions: false keeps the worn Top Hat on, and true lets the
        // crown still be put on.
        Assert.Equal((true, false), (hats.GetCanOpenUpgrade(top), hats.GetCanEquip(top)));
        Assert.Equal((false, true), (hats.GetCanOpenUpgrade(crown), hats.GetCanEquip(crown)));
        crown.Button!.Click();
        Assert.False(crown.UpgradeButton!.SceneObject.ActiveSelf);
        Assert.False(crown.UpgradeableBounce!.ActiveSelf);

        // The flag alone lifts the limits, though TutorialButton still points at the Top Hat.
        hats.InTutorialForce = false;
        Assert.Equal((true, true), (hats.GetCanOpenUpgrade(crown), hats.GetCanEquip(top)));
    }
}
