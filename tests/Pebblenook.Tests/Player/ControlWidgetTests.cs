/*
 * Tests three small components on their own: a touch ripple, an input blocker and a heal pickup.
 * The first two need only a bare game host, while the pickup needs a world with a player who can
 * touch it, hence the second class. In each, the component acts by itself as frames pass, and the
 * test looks at its object afterwards.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

/// <summary>The small pieces around the controls and the player: the touch ripple, the input blocker and the heal pickup.</summary>
public sealed class ControlWidgetTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_touch_ripple_grows_and_fades_over_its_time_and_then_goes()
    {
        var ripple = _game.Create("Ripple");
        ripple.AddComponent<UIImage>().Color = new Color(1f, 0.5f, 0f, 1f);
        ripple.AddComponent<TouchAnim>().AnimTime = 0.3f;

        // Halfway through its 0.3 s the ripple must be partly grown and partly faded. Green stays
        // at 0.5, as only the alpha fades.
        _game.Host.StepSeconds(0.15f);
        Assert.InRange(ripple.Transform.LocalScale.X, 0.05f, 0.95f);
        Assert.InRange(ripple.GetComponent<UIImage>()!.Color.A, 0.05f, 0.95f);
        Assert.Equal(0.5f, ripple.GetComponent<UIImage>()!.Color.G);

        // This makes 0.4 s in all, past the ripple's time.
        _game.Host.StepSeconds(0.25f);
        Assert.True(ripple.IsDestroyed);
    }

    [Fact]
    public void The_input_blocker_covers_its_first_frames_and_one_frame_when_shown_again()
    {
        var cover = _game.Create("Cover");
        cover.AddComponent<InputBlocker>();

        _game.Host.Step(4);
        Assert.False(cover.ActiveSelf);

        // Shown again, the blocker covers one frame only, not the longer stretch it covers at
        // first.
        cover.SetActive(true);
        _game.Host.Step();
        Assert.False(cover.ActiveSelf);
    }
}

/// <summary>The heal pickup, touched by the player in a small world.</summary>
public sealed class HealthPickupTests : IDisposable
{
    /// <summary>
    /// The player steps right off a ledge and falls down the second column to its floor, where the
    /// pickup lies at column 1, row 2.
    /// </summary>
    private readonly PlayerWorld _world = new("P.", "#.", "..", "##");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_heal_pickup_gives_the_player_who_touches_it_its_hit_points_and_goes()
    {
        var health = _world.Player.Health;
        var pickup = _world.Game.Create("Heart");
        pickup.Transform.Position = _world.Manager.CalculatePosition(1, 2);
        pickup.AddComponent<BoxCollider>().IsTrigger = true;
        pickup.AddComponent<HealthPickup>().HealAmount = 2;

        _world.Player.Move(PlayerWorld.Right);
        _world.Settle();

        Assert.Equal(health + 2, _world.Player.Health);
        Assert.True(pickup.IsDestroyed);
    }
}
