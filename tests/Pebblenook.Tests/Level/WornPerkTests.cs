using System.Runtime.CompilerServices;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>What reads the worn hats for their perks: the first shown hat of each kind, and none of them kept after the read.</summary>
public sealed class WornPerkTests
{
    private static readonly string[] s_floor =
    [
        "P.........",
        "##########",
    ];

    [Fact]
    public void A_hat_read_for_its_perk_is_not_kept_once_its_world_is_gone()
    {
        var hat = ReadByARabbitInAWorldSinceGone();

        GC.Collect();

        Assert.False(Collectable.IsAlive(hat), "the hat a rabbit read for its slowdown is still reachable after its world was closed");
    }

    [Fact]
    public void A_second_hat_of_a_kind_pays_nothing_more_while_a_hat_of_another_kind_pays_its_own()
    {
        using var world = new AnimalWorld(s_floor);
        // The grave hat adds 2 to a rabbit, the retro hat 1 to any animal.
        var grave = world.Wear<GraveHat>(perkTwo: 1, slot: 0);
        // A copy of the same kind, as an indie hat stacks one: found after the first, it adds nothing.
        var copy = world.Wear<GraveHat>(perkTwo: 1, slot: 1);
        var retro = world.Wear<RetroHat>(perkTwo: 1, slot: 2);
        world.Host.Step();

        Assert.Equal(23, LootPinata.CatchPayout(20, false));
        Assert.Equal((true, false, true), (WornHats.Flashed(grave), WornHats.Flashed(copy), WornHats.Flashed(retro)));

        // Hidden, the first is not found: the copy pays in its place.
        grave.SceneObject.SetActive(false);
        Assert.Equal(23, LootPinata.CatchPayout(20, false));
        Assert.True(WornHats.Flashed(copy));
    }

    /// <summary>Not inlined, so that nothing of the world stays in the test's own frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SunHat> ReadByARabbitInAWorldSinceGone()
    {
        using var world = new AnimalWorld(s_floor);
        var hat = world.Wear<SunHat>(perkTwo: 1);
        // A rabbit reads the hats that slow it as it starts.
        world.Rabbit(5, 0);
        world.Host.Step(2);
        return new WeakReference<SunHat>(hat);
    }
}
