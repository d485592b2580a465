using System.Runtime.CompilerServices;
using Pebblenook.Hats;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>What reads the worn hats for their perks keeps none of them after the read.</summary>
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
