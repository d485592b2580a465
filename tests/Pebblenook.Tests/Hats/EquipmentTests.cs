/*
 * Checks what PlayerEquipment holds after hats and costumes are put on directly, from saved
 * preferences, or from a racer's record. HatWorlds supplies the player, catalogue, prizes and
 * generator, and its Wear helper returns the hat put on. Tests that equip a costume call
 * CostumeTemplates.Dress before they use a costume's VisualRef. Results that settle during a
 * frame, such as hat positions and destroyed objects, are read after a Step of the generator.
 */
using System.Numerics;
using Pebblenook.Content.Unlocks;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Hats;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Hats;

/// <summary>What the player wears: the slots, the costume, and the saved choices it puts on at start.</summary>
public sealed class EquipmentTests : IDisposable
{
    private readonly HatWorlds _worlds = new();

    private PlayerController Player => _worlds.Player;

    public void Dispose() => _worlds.Dispose();

    /// <summary>
    /// Builds a new array on each read, in slot order with null for an empty slot, so it shows the
    /// equipment at that moment.
    /// </summary>
    private Hat?[] Slots => [.. Enumerable.Range(0, PlayerEquipment.SlotCount).Select(slot => Player.Equipment![slot])];

    [Fact]
    public void Equipping_an_occupied_slot_takes_the_old_hats_rule_off_first_and_nothing_just_empties_it()
    {
        var crown = _worlds.Wear("Crown");
        // Public racing is the crown's visible rule, so it tells whether the crown is applied
        // without looking inside the hat.
        Assert.True(_worlds.Manager.Races.DoingPublicRaces);

        var top = _worlds.Wear("Top Hat");
        Assert.False(_worlds.Manager.Races.DoingPublicRaces);
        Assert.False(crown.IsApplied);
        // Destruction may wait for the end of the frame and none is stepped here, so either state
        // is accepted.
        Assert.True(crown.SceneObject.IsDestroyPending || crown.SceneObject.IsDestroyed);

        Player.EquipHat(null, 0);
        Assert.Null(Player.Equipment![0]);
        Assert.False(top.IsApplied);
        // The slots run from 0 to 2. Both calls lie just outside and must do nothing; an exception
        // would fail the test.
        Player.UnequipHat(3);
        Player.UnequipHat(-1);
    }

    [Fact]
    public void The_second_and_third_slots_sit_half_a_unit_and_a_unit_behind_the_first()
    {
        var hats = new[] { _worlds.Wear("Sun Hat", slot: 0), _worlds.Wear("Top Hat", slot: 1), _worlds.Wear("Crown", slot: 2) };
        // The hats are read after a step because they are placed during the frame.
        _worlds.Generator.Step();

        var first = hats[0].Transform.LocalPosition;
        // Measured from the first hat, so the test does not depend on where the head holds it.
        Assert.Equal([0f, 0.5f, 1f], hats.Select(h => h.Transform.LocalPosition.Z - first.Z));
        Assert.All(hats, h => Assert.Equal(first.Y, h.Transform.LocalPosition.Y, 4));
        // The camera looks along +z, so behind is further from it.
        Assert.True(hats[2].Transform.Position.Z > hats[0].Transform.Position.Z);
    }

    [Fact]
    public void A_template_without_a_hat_is_not_left_on_the_head()
    {
        var scene = _worlds.Generator.Runtime.Scenes.ActiveScene;
        var notAHat = new SceneObject("JustAMesh", scene);
        notAHat.SetActive(false);
        var holder = Player.Equipment!.HatChild!;
        // The costume or other children may already hang here, so the count is compared with its
        // earlier value and not with zero.
        var before = holder.ChildCount;

        Player.EquipHat(notAHat, 0);
        // Gives a rejected copy the frame it may need to be destroyed before the children are
        // counted.
        _worlds.Generator.Step();

        Assert.Equal(before, holder.ChildCount);
        Assert.Null(Player.Equipment[0]);
    }

    [Fact]
    public void A_costume_takes_the_old_ones_place_first_among_its_siblings_and_a_blank_one_changes_nothing()
    {
        var holder = Player.Equipment!.CostumeChild!;
        // Moves the old costume off its usual place, so finding the new one at 0.1 proves the
        // position was handed over.
        holder.GetChild(0).LocalPosition = new Vector3(0f, 0.1f, 0f);
        var galaxy = _worlds.Catalogue["Galaxy"];
        CostumeTemplates.Dress(_worlds.Catalogue, _worlds.Generator.TemplatesRoot);

        Player.EquipCostume(galaxy.VisualRef);
        // The name checked below must still be Galaxy after this call: null means no change for a
        // costume, whereas for a hat it empties the slot.
        Player.EquipCostume(null);

        var worn = holder.GetChild(0);
        Assert.Equal("Galaxy", Player.Equipment.CostumeName);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), worn.LocalPosition);
        // No frame has been stepped, so the old costume must leave the holder within EquipCostume
        // itself and not merely be queued for destruction.
        Assert.Equal(1, holder.ChildCount);
    }

    [Fact]
    public void Heavy_landings_reuse_idle_puffs_make_a_new_one_only_while_all_are_busy_and_take_them_away_with_the_costume()
    {
        CostumeTemplates.Dress(_worlds.Catalogue, _worlds.Generator.TemplatesRoot);
        Player.EquipCostume(_worlds.Catalogue["Galaxy"].VisualRef);
        var costume = Player.GetComponentInChildren<LandParticleCostume>()!;
        Player.Transform.Position = new Vector3(2f, 5f, 0f);

        costume.OnHeavyLand();
        // The first puff is still playing, as no time has passed, so this landing needs a second
        // one.
        costume.OnHeavyLand();
        Assert.Equal(2, costume.Particles.Count);
        Assert.Equal(new Vector3(2f, 5f - LandParticleCostume.FeetDrop, 0f), costume.Particles[1].Transform.Position);

        // Enough frames for both puffs to finish. The third landing then restarts the first puff
        // and the count stays at 2.
        _worlds.Generator.Step(90);
        costume.OnHeavyLand();
        Assert.Equal(2, costume.Particles.Count);
        Assert.True(costume.Particles[0].IsPlaying);

        // The objects are collected before the costume changes, because its own list goes with it.
        var puffs = costume.Particles.Select(p => p.SceneObject).ToList();
        Player.EquipCostume(_worlds.Catalogue["Pinky"].VisualRef);
        _worlds.Generator.Step();
        Assert.All(puffs, puff => Assert.True(puff.IsDestroyed));
    }

    [Fact]
    public void Switched_off_hats_lose_their_rules_are_hidden_and_are_found_no_more()
    {
        _worlds.Wear("Crown", slot: 0);
        _worlds.Wear("Top Hat", slot: 1);

        Player.DisableHats();

        Assert.False(_worlds.Manager.Races.DoingPublicRaces);
        Assert.Null(Player.GetHat<TopHat>());
        Assert.Null(Player.GetHat(2));
        // The slots keep their hats, which are only switched off. OfType leaves out the empty
        // third slot.
        Assert.All(Slots.OfType<Hat>(), hat => Assert.False(hat.SceneObject.ActiveSelf));
    }

    /// <summary>Saved names → what is worn at start: only owned hats, each once, in the open slots; unknown names are skipped.</summary>
    [Theory]
    [InlineData("Top Hat|Crown|Sun Hat", 3, "Top Hat|Crown|Sun Hat")]
    [InlineData("Top Hat|Crown|Sun Hat", 1, "Top Hat||")]
    [InlineData("Top Hat|Top Hat|Sun Hat", 3, "Top Hat||Sun Hat")]
    [InlineData("Top Hat|Pirate Hat|No Such Hat", 3, "Top Hat||")]
    [InlineData("Default|Top Hat|", 3, "|Top Hat|")]
    public void The_saved_choices_are_worn_as_far_as_they_may_be(string saved, int openSlots, string worn)
    {
        // Pirate Hat is left out on purpose: its row needs a name the catalogue may know but the
        // player does not own.
        foreach (var name in new[] { "Top Hat", "Crown", "Sun Hat", "Galaxy" }) _worlds.Prize.UnlockObject(_worlds.Catalogue[name]);
        var names = saved.Split('|');
        for (var slot = 0; slot < 3; slot++) Prefs.SetString(HatSlots.SlotKeys[slot], names[slot]);

        // Names are never moved up to fill a gap. For Top Hat, Top Hat, Sun Hat the repeat leaves
        // slot 1 empty and Sun Hat stays in slot 2; with one open slot only the first name is
        // used.
        Wardrobe.DressFromSavedChoices(Player, _worlds.Prize, openSlots);

        // Empty slots become empty names, so the text has two bars in every case and shows which
        // slot a hat is in.
        Assert.Equal(worn, string.Join('|', Slots.Select(hat => hat?.HatName ?? "")));
    }

    [Theory]
    [InlineData("Galaxy", true, "Galaxy")]
    [InlineData("Galaxy", false, "Default")]
    [InlineData("UnicornOnesy", false, "UnicornOnesy")]
    [InlineData("Nobody's", false, "Default")]
    public void Only_an_owned_saved_costume_is_worn(string saved, bool owned, string worn)
    {
        CostumeTemplates.Dress(_worlds.Catalogue, _worlds.Generator.TemplatesRoot);
        if (owned) _worlds.Prize.UnlockObject(_worlds.Catalogue[saved]);
        Prefs.SetString(HatSlots.SelectedCostumeKey, saved);

        Wardrobe.DressFromSavedChoices(Player, _worlds.Prize, 3);

        // A saved name that is neither unlocked here nor owned from the start, as UnicornOnesy is,
        // ends as Default.
        Assert.Equal(worn, Player.Equipment!.CostumeName);
    }

    /// <summary>
    /// Levels 12 and 13 stand on either side of the third slot's opening. Outside the split the
    /// level does not hold slots back: all three are open at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(8, true, 2)]
    [InlineData(12, true, 2)]
    [InlineData(13, true, 3)]
    [InlineData(0, false, 3)]
    public void The_slots_open_with_the_players_level_in_the_experience_split(int level, bool inSplit, int slots) =>
        Assert.Equal(slots, HatSlots.SlotCount(level, inSplit));

    [Fact]
    public void A_racer_wears_its_records_hats_and_costume_owned_or_not_skipping_names_nobody_knows()
    {
        CostumeTemplates.Dress(_worlds.Catalogue, _worlds.Generator.TemplatesRoot);
        // A second rig in the same scene, with equipment of its own, so dressing it must leave the
        // player and the run's rules alone.
        var racer = PlayerRig.Build(new SceneObject("Racer", _worlds.Generator.Runtime.Scenes.ActiveScene));

        Wardrobe.DressRacer(racer, _worlds.Prize, "Pinky", ["Crown", "No Such Hat", "Fez Hat"]);

        Assert.Equal("Pinky", racer.Equipment!.CostumeName);
        // The unknown name leaves slot 1 empty and Fez Hat keeps slot 2, so a record's hats stay
        // in the slots they were saved in.
        Assert.Equal(("Crown", null, "Fez Hat"), (racer.Equipment[0]?.HatName, racer.Equipment[1]?.HatName, racer.Equipment[2]?.HatName));
        // A racer's crown turns no run into races.
        Assert.False(_worlds.Manager.Races.DoingPublicRaces);
    }
}
