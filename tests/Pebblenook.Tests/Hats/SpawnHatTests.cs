/*
 * Generates the game's worlds with and without spawn hats and compares the grids and object lists.
 * HatWorlds owns the player, the hat catalogue and the generator; Wear equips a hat and Generate
 * builds a world from a name and a seed. Hats act through hooks on the world builder,
 * PrespawnCheck and MechanicReplacements, which must be gone once the hats are off. A plain world
 * used for comparison is generated before its hat is worn in the swap tests, as hooks stay in
 * place from world to world.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Hats;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using static Pebblenook.Tests.Support.HatWorlds;

namespace Pebblenook.Tests.Hats;

/// <summary>The hats that edit generation, worn by the real player over the game's own worlds.</summary>
public sealed class SpawnHatTests : IDisposable
{
    /// <summary>
    /// The order matters to FirstWorldWith, which returns the first match.
    /// </summary>
    private static readonly string[] s_worlds = ["GardenWorld", "BurrowWorld", "DuneWorld", "EmberWorld", "FrostWorld"];

    private readonly HatWorlds _worlds = new();

    public void Dispose() => _worlds.Dispose();

    /// <summary>Each hat, what it swaps away and what for (the designers' pairs), at every perk level.</summary>
    public static TheoryData<string, string, string, int> Swaps()
    {
        // Levels go up in fives from 0 while they do not pass the top, so a top level of 5 gives
        // two rows for each hat, 0 and 5.
        var data = new TheoryData<string, string, string, int>();
        foreach (var (hat, from, to) in new[]
                 {
                     ("Pirate Hat", "Rabbit", "GhostKey"),
                     ("Sun Hat", "Grave", "TurnGhostSpawner"),
                     ("Spooky Hat", "TurnGhostSpawner", "Grave"),
                     ("Explorers Hat", "Spikes", "TimedSpikes"),
                     ("Toadstool Hat", "Geyser", "BouncePad"),
                     ("Chefs Hat", "Coin", "Apple"),
                 })
            for (var level = 0; level <= Hat.MaxHatLevel; level += 5) data.Add(hat, from, to, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_worn_spawn_hat_swaps_its_templates_and_the_same_seed_gives_the_same_world_twice_and_however_the_frames_fall(
        string hatName, string from, string to, int level)
    {
        // Has to run before the first Wear, so that the list it returns is free of the hat's
        // swaps.
        var (world, seed, plain) = FirstWorldWith(from);

        // A fresh hat each time: the chef's turn of food carries on from world to world while one hat is worn.
        _worlds.Wear(hatName, level);
        var worn = _worlds.Generate(world, seed);
        _worlds.Wear(hatName, level);
        var again = _worlds.Generate(world, seed);
        _worlds.Wear(hatName, level);
        // Slices the work as finely as EveryUnit allows. Equal results show that the world does
        // not depend on how generation is spread over frames.
        var sliced = _worlds.Generate(world, seed, Slicing.EveryUnit);

        Assert.DoesNotContain(from, worn.Objects);
        Assert.Contains(to, worn.Objects);
        // Worlds may hold some of the target already, so the count must be at least the plain one.
        // Fewer would mean that the swap removed objects instead of replacing them.
        Assert.True(worn.Objects.Count(o => o == to) >= plain.Count(o => o == to), "the swap took objects away");
        // Grid and object list are compared separately, since either could differ while the other
        // matches.
        Assert.Equal(worn.Grid, again.Grid);
        Assert.Equal(worn.Objects, again.Objects);
        Assert.Equal(worn.Grid, sliced.Grid);
        Assert.Equal(worn.Objects, sliced.Objects);
    }

    /// <summary>A world and seed of the game whose plain generation holds the template, with what it holds.</summary>
    private (string World, int Seed, List<string> Objects) FirstWorldWith(string template)
    {
        // Tries seeds 1 to 4 of each world, at most 20 generations. What is worn during the call
        // affects the result.
        foreach (var world in s_worlds)
            for (var seed = 1; seed <= 4; seed++)
                if (_worlds.Generate(world, seed).Objects is var objects && objects.Contains(template)) return (world, seed, objects);
        // Throws rather than returning an empty result, so a template that is missing everywhere
        // is reported by name.
        throw new InvalidOperationException("No world of the game has " + template);
    }

    [Fact]
    public void Taking_the_hats_off_gives_back_the_plain_world()
    {
        var plain = _worlds.Generate("GardenWorld", 3);
        // Three hats in three slots at once, to check that they are removed cleanly side by side
        // and not just one at a time.
        foreach (var (hat, slot) in new[] { ("Pirate Hat", 0), ("Chefs Hat", 1), ("Explorers Hat", 2) }) _worlds.Wear(hat, 3, slot);
        var worn = _worlds.Generate("GardenWorld", 3);
        for (var slot = 0; slot < 3; slot++) _worlds.Player.UnequipHat(slot);
        // Lets a step pass after the hats come off, before the next world is generated.
        _worlds.Generator.Step();

        var after = _worlds.Generate("GardenWorld", 3);

        // Shows that the hats did change this world; without it the equal results below would
        // prove little.
        Assert.NotEqual(plain.Objects, worn.Objects);
        Assert.Equal(plain.Grid, after.Grid);
        Assert.Equal(plain.Objects, after.Objects);
        // Looks at the builder itself, because a hook left behind might not show in this one
        // world.
        Assert.Null(_worlds.Manager.Builder.PrespawnCheck);
        Assert.Empty(_worlds.Manager.Builder.MechanicReplacements);
    }

    [Fact]
    public void The_indie_hat_stacks_one_hat_a_world_never_an_indie_hat_nor_the_ones_it_ignores_and_each_once()
    {
        var indie = (IndieHat)_worlds.Wear("Indie Hat");
        var candidates = indie.HatUnlockables.Count;
        var ignored = new[] { "Indie Hat", "Crown", "Top Hat", "Fez Hat" };

        // Two worlds more than there are candidates: 16 - 4 = 12 hats, so 14 worlds. The stack
        // must stop at 12 instead of repeating a hat.
        for (var i = 0; i < candidates + 2; i++) _worlds.Generate("GardenWorld", 1 + i);

        Assert.Equal(16 - ignored.Length, candidates);
        Assert.Equal(candidates, indie.SpawnedHats.Count);
        Assert.Equal(candidates, indie.SpawnedHats.Select(h => h.HatName).Distinct().Count());
        Assert.DoesNotContain(indie.SpawnedHats, h => ignored.Contains(h.HatName));
        // A stacked hat has to be in effect, not merely present in the list.
        Assert.All(indie.SpawnedHats, h => Assert.True(h.IsApplied));
        // Only one indie hat is worn, whatever the stack holds.
        Assert.Single(_worlds.Player.SceneObject.GetComponentsInChildren<IndieHat>());
    }

    [Fact]
    public void An_indie_hat_stacking_a_grave_hat_pays_the_grave_hats_ghost_bonus_through_the_players_lookup()
    {
        var indie = (IndieHat)_worlds.Wear("Indie Hat");
        // Leaves one candidate, so the hat that gets stacked is certain.
        indie.HatUnlockables.RemoveAll(entry => entry.Name != "Grave Hat");
        // Stored before the world is generated, so the stacked hat comes up at level 4. The bonus
        // of 4 below depends on it.
        Prefs.SetInt("Grave Hat" + Hat.PerkOneLevelKey, 4);

        _worlds.Generate("GardenWorld", 1);

        var stacked = Assert.Single(indie.SpawnedHats);
        // The player's lookups must reach hats stacked by another hat, both by type and by the
        // interface that scoring asks for.
        Assert.Same(stacked, _worlds.Player.GetHat<GraveHat>());
        Assert.Equal(4, _worlds.Player.FindHat<Pebblenook.Level.IGhostPopBonusHat>()!.GhostPopBonus);
    }

    [Fact]
    public void A_chefs_hat_without_food_leaves_the_coins_as_they_are()
    {
        var chef = (ChefsHat)_worlds.Wear("Chefs Hat");
        // With no food to hand out there is nothing to replace a coin with, and the hat must let
        // the coin through.
        chef.ReplacementObjects = [];

        // The hat is already on here, so finding a world with coins shows in itself that they
        // survive it.
        var (world, seed, plain) = FirstWorldWith("Coin");
        var worn = _worlds.Generate(world, seed);

        Assert.Equal(plain.Count(o => o == "Coin"), worn.Objects.Count(o => o == "Coin"));
        Assert.Equal(0, chef.Count);
    }

    [Fact]
    public void Taking_one_chefs_hat_off_leaves_the_replacement_of_the_one_that_made_it()
    {
        var first = (ChefsHat)_worlds.Wear("Chefs Hat", slot: 0);
        // The coin template is the key under which the replacement is registered, and both hats
        // use the same one.
        var coin = first.CoinRef!;
        var second = (ChefsHat)_worlds.Wear("Chefs Hat", slot: 1);

        _worlds.Player.UnequipHat(1);

        // The entry must still point to the first hat: the second neither took it over nor removed
        // it on leaving.
        Assert.Same(first, _worlds.Manager.Builder.MechanicReplacements[coin]);
        Assert.False(second.IsApplied);
    }

    [Fact]
    public void The_chefs_hat_hands_out_its_food_in_turn()
    {
        var chef = (ChefsHat)_worlds.Wear("Chefs Hat");
        var coin = chef.CoinRef!;

        // ToList runs the four calls in order, once. With three foods the fourth call wraps round
        // to the apple.
        var served = Enumerable.Range(0, 4).Select(_ => chef.MechanicReplace(coin)!.Name).ToList();

        Assert.Equal(["Apple", "Cherries", "Cheese", "Apple"], served);
    }

    /// <summary>Which wearer's hat (the user's or a racer's) edits a world in which mode.</summary>
    [Theory]
    [InlineData("Pirate Hat", GameMode.Land, true, true)]
    [InlineData("Pirate Hat", GameMode.Race, true, true)]
    [InlineData("Pirate Hat", GameMode.Land, false, true)]
    [InlineData("Pirate Hat", GameMode.Race, false, false)]
    [InlineData("Sun Hat", GameMode.Race, false, false)]
    [InlineData("Spooky Hat", GameMode.Land, false, false)]
    [InlineData("Explorers Hat", GameMode.Race, true, false)]
    [InlineData("Explorers Hat", GameMode.Race, false, true)]
    [InlineData("Toadstool Hat", GameMode.Land, true, true)]
    [InlineData("Toadstool Hat", GameMode.Land, false, false)]
    [InlineData("Toadstool Hat", GameMode.Race, false, true)]
    public void A_spawn_hat_registers_by_mode_and_wearer(string hatName, GameMode mode, bool active, bool registered)
    {
        // The mode is set before the hat goes on, because the hat decides on being equipped
        // whether to register. The rows show the rule differs by hat: in a race the explorer's hat
        // registers for a racer but not for the user, while the pirate's does the reverse.
        _worlds.Manager.GameMode = mode;
        var racer = Pebblenook.Player.PlayerRig.Build(new SceneObject("Racer", _worlds.Generator.Runtime.Scenes.ActiveScene));
        var wearer = active ? _worlds.Player : racer;
        Prefs.SetInt(hatName + Hat.PerkOneLevelKey, 1);
        wearer.EquipHat(_worlds.Catalogue[hatName].VisualRef, 0);

        Assert.Equal(registered, _worlds.Manager.Builder.PrespawnCheck != null);
        wearer.UnequipHat(0);
        // Holds for rows that registered, whose hook must be removed, and for those that did not.
        Assert.Null(_worlds.Manager.Builder.PrespawnCheck);
    }
}
