/*
 * Checks which world GetNextWorld picks and which world lists it refuses. WorldLists supplies
 * normal worlds N0, N1 and so on, with rare twins R0, R1 at the same positions, and Beaten sets
 * how often they were beaten. The tests steer the choice with SetWorldIndex, whose special form
 * also sets the rare slot, the position where the twin is played in place of the normal world. The
 * first GetNextWorld at world index 0 decides that slot for the scene, so the order of these calls
 * matters.
 */
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

public sealed class NextWorldTests
{
    /// <summary>
    /// Index 7 over five worlds gives position 7 mod 5 = 2, so N2, or R2 when the rare slot is 2.
    /// In the first case the slot is set to 0, but the plain index 0 that follows names that same
    /// position and clears it, so N0 is played. A negative index gives no world.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "N0")]
    [InlineData(7, -1, "N2")]
    [InlineData(7, 2, "R2")]
    [InlineData(-1, -1, null)]
    public void A_run_cycles_through_the_normal_worlds_and_its_rare_slot_plays_the_twin(int worldIndex, int rareSlot, string? world)
    {
        using var worlds = new WorldLists(normalWorlds: 5, rareWorlds: 5);
        worlds.Beaten();
        // Nothing was beaten, so the scene's own choice of the slot leaves it empty; the hub then sets it.
        worlds.Manager.GetNextWorld();
        if (rareSlot >= 0) worlds.Manager.SetWorldIndex(rareSlot, isSpecial: true);
        worlds.Manager.SetWorldIndex(worldIndex, isSpecial: false);

        Assert.Equal(world, worlds.Manager.GetNextWorld()?.Name);
    }

    /// <summary>With one normal world the random second rule always draws position 0.</summary>
    [Theory]
    [InlineData(5, 0, "N0")]
    [InlineData(6, 0, "R0")]
    [InlineData(6, 1, "R0")]
    [InlineData(40, 3, "R0")]
    public void A_world_beaten_more_than_five_times_can_bring_its_twin(int beaten, int twinBeaten, string world)
    {
        using var worlds = new WorldLists(normalWorlds: 1, rareWorlds: 1);
        worlds.Beaten(("N0", beaten), ("R0", twinBeaten));

        Assert.Equal(world, worlds.Manager.GetNextWorld()!.Name);
    }

    [Fact]
    public void The_lowest_world_whose_twin_was_never_beaten_takes_the_slot()
    {
        using var worlds = new WorldLists(normalWorlds: 4, rareWorlds: 4);
        // N0 is passed over because its twin was beaten and N1 because 3 is too few. N2 and N3
        // both qualify, and the lower position, 2, wins.
        worlds.Beaten(("N0", 9), ("R0", 1), ("N1", 3), ("N2", 6), ("N3", 12));

        worlds.Manager.GetNextWorld();

        Assert.Equal(2, worlds.Progress.RareWorldIndex);
    }

    [Fact]
    public void The_slot_is_decided_once_per_scene_at_world_index_zero()
    {
        using var worlds = new WorldLists(normalWorlds: 2, rareWorlds: 2);
        worlds.Beaten(("N1", 6));
        // N1 already qualifies here, but at world index 1 nothing is decided yet and the slot
        // stays at −1.
        worlds.Manager.SetWorldIndex(1, isSpecial: false);
        worlds.Manager.GetNextWorld();
        Assert.Equal(-1, worlds.Progress.RareWorldIndex);

        worlds.Manager.SetWorldIndex(0, isSpecial: false);
        worlds.Manager.GetNextWorld();
        Assert.Equal(1, worlds.Progress.RareWorldIndex);

        // A lower world that now qualifies changes nothing: the slot stays as decided.
        worlds.Beaten(("N0", 9));
        worlds.Manager.GetNextWorld();
        Assert.Equal(1, worlds.Progress.RareWorldIndex);
    }

    [Fact]
    public void The_hub_sets_the_rare_slot_with_a_special_index_and_clears_it_with_a_plain_one()
    {
        using var worlds = new WorldLists(normalWorlds: 3, rareWorlds: 3);
        var manager = worlds.Manager;

        manager.SetWorldIndex(2, isSpecial: true);
        Assert.Equal((2, 2), (manager.WorldIndex, worlds.Progress.RareWorldIndex));
        // A plain index clears the slot only when it names the slot's own position: 1 leaves slot
        // 2 alone, and 2 resets it to −1.
        manager.SetWorldIndex(1, isSpecial: false);
        Assert.Equal(2, worlds.Progress.RareWorldIndex);
        manager.SetWorldIndex(2, isSpecial: false);
        Assert.Equal(-1, worlds.Progress.RareWorldIndex);
    }

    /// <summary>
    /// Each row pairs a part of the expected message with the change that spoils otherwise usable
    /// lists. The challenge world borrows N0's ground templates, so that its width of 0 is what
    /// gets reported.
    /// </summary>
    public static TheoryData<string, Action<WorldLists>> BadLists => new()
    {
        { "there are no normal worlds", w => w.Manager.Progress.Worlds.Clear() },
        { "world \"N1\" has no ground templates", w => w.Normal(1).GroundObjects.Clear() },
        { "world \"R0\" has its min gap 7 above its max gap 6", w => w.Rare(0).MinYGap = 7 },
        { "world \"ChallengeWorld\" is 0 x 100 tiles", w => w.Manager.Progress.EventWorlds = [new WorldData { Name = "ChallengeWorld", Width = 0, GroundObjects = w.Normal(0).GroundObjects }] },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void World_lists_that_generation_cannot_use_are_refused_when_they_are_loaded(string problem, Action<WorldLists> spoil)
    {
        using var worlds = new WorldLists(normalWorlds: 2, rareWorlds: 1);
        spoil(worlds);

        // The lists are first read by this call, so the spoiling above has to come before it. A
        // refused load must leave the progress marked as not loaded.
        var error = Assert.Throws<InvalidDataException>(worlds.Manager.GetNextWorld);
        Assert.Contains(problem, error.Message);
        Assert.False(worlds.Progress.IsLoaded);
    }
}
