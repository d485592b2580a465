/*
 * Starts the game scene and checks the worlds that its chunk manager holds in Progress: ordinary,
 * special, first, event and designed ones. The constructor keeps the manager, and the tests read
 * from it without changing anything. Special worlds may have empty places in their list, so the
 * tests that look inside the worlds filter those out first.
 */
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Content;

/// <summary>The shipped worlds. Their names feed the seeds and key the stored progress, so they are pinned here.</summary>
public sealed class WorldCatalogTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ChunkManager _manager;

    public WorldCatalogTests() => _manager = _game.StartGameScene();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_world_names_are_fixed()
    {
        Assert.Equal(["GardenWorld", "BurrowWorld", "FrostWorld", "DuneWorld", "EmberWorld"], _manager.Progress.Worlds.Select(w => w.Name));
        Assert.Equal(["GardenRareWorld", "BurrowRareWorld", "FrostRareWorld", "DuneRareWorld", "EmberRareWorld"],
            _manager.Progress.SpecialWorlds.Select(w => w!.Name));
        Assert.Equal("FirstWorld", _manager.Progress.FirstWorld!.Name);
        Assert.Equal(["ChallengeWorld"], _manager.Progress.EventWorlds.Select(w => w.Name));
        Assert.Equal("TutorialWorld", _manager.Progress.DesignedWorld!.Name);
    }

    [Fact]
    public void Every_generated_world_passes_the_load_check_and_has_its_own_palette()
    {
        // The designed world is left out here: it is held neither to the load check nor to a start
        // colour of its own.
        var generated = _manager.Progress.Worlds.Concat(_manager.Progress.SpecialWorlds.OfType<WorldData>()).Append(_manager.Progress.FirstWorld!).Concat(_manager.Progress.EventWorlds).ToList();

        Assert.All(generated, w => Assert.Empty(w.FindProblems()));
        // Same instance, not just equal: the generated worlds share one first ground template, so
        // a change to it reaches them all.
        Assert.All(generated, w => Assert.Same(_manager.Progress.Worlds[0].GroundObjects[0], w.GroundObjects[0]));
        Assert.Equal(generated.Count, generated.Select(w => w.StartColour).Distinct().Count());
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Every_world_has_bands_and_hazard_entries_with_usable_weights()
    {
        var all = _manager.Progress.Worlds.Concat(_manager.Progress.SpecialWorlds.OfType<WorldData>()).Append(_manager.Progress.FirstWorld!).Concat(_manager.Progress.EventWorlds)
            .Append(_manager.Progress.DesignedWorld!);

        Assert.All(all, w =>
        {
            Assert.NotEmpty(w.LevelSpawns);
            // The total of a band's chances must be above 0; a single entry may still be 0.
            Assert.All(w.LevelSpawns, band => Assert.True(band.List.Sum(i => i.Probability.SpawnChance) > 0));
            Assert.NotEmpty(w.Spawnables);
        });
    }

    [Fact]
    public void The_ground_templates_are_blocking_tiles_kept_out_of_play()
    {
        var tile = _manager.Progress.Worlds[0].GroundObjects[0];

        Assert.NotNull(tile.GetComponent<GroundObject>());
        // Inactive in the hierarchy also holds when just a parent is switched off.
        Assert.False(tile.ActiveInHierarchy);
    }
}
