/*
 * Follows a pickup's visual copy from the player into the backpack. The tests either call
 * PickupObject or OnPickup directly, or let the player walk into a placed pickup, and then step
 * the host until flips start or end. A flip is carried by a BackpackFlipController, which holds
 * the copy under its FlipParent and plays one of two animation states. Copies come from the
 * PoolManager and carriers are reused, so some checks ask for the very same object and not just an
 * equal one.
 */
using Pebblenook.Content.Pickups;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

/// <summary>The backpack on the player: pickups flip into it one at a time, ever sooner in a burst, and only the user's player has one that fills.</summary>
public sealed class BackpackTests : IDisposable
{
    /// <summary>The player on a ledge with a pickup's cell to its right.</summary>
    private readonly PlayerWorld _world = new("P..", "###");
    private readonly PickupTemplates _templates;

    public BackpackTests()
    {
        // Created before the first step, so PoolManager.Instance is there when a pickup asks for a
        // copy.
        var managers = _world.Game.Create("Managers");
        managers.AddComponent<PoolManager>();
        managers.AddComponent<CoinManager>();
        var root = _world.Game.Create("Templates");
        // Switched off before the templates are built under it, so they do not act as pickups in
        // the level.
        root.SetActive(false);
        _templates = PickupTemplates.Create(root.Transform);
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    private BackpackController Backpack => _world.Player.BackpackController!;

    /// <summary>
    /// The template of the copy that flips, which is a different object from the coin pickup
    /// itself.
    /// </summary>
    private SceneObject CoinCopy => _templates.Coin.GetComponent<CoinPickup>()!.FlipRef!;

    /// <summary>
    /// Looks only at the scene's root objects; a carrier hanging under another object is not found.
    /// </summary>
    private List<BackpackFlipController> Flips() =>
        [.. _world.Game.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponent<BackpackFlipController>()).OfType<BackpackFlipController>()];

    [Fact]
    public void A_burst_of_five_coins_flips_one_at_a_time_ever_sooner_and_a_pickup_after_it_waits_the_full_time_again()
    {
        // The first coin flips at once and the other four wait in the queue.
        for (var i = 0; i < 5; i++) Backpack.PickupObject(CoinCopy, true);
        var waits = new List<float> { Backpack.FlipAnimWait };
        var flipTimes = new List<double> { _world.Host.Time.Time };
        Assert.Equal(4, Backpack.QueuedCount);
        // Steps frame by frame and notes the wait and the time whenever the queue gets shorter.
        // The four queued coins add four entries to the first.
        while (Backpack.QueuedCount > 0)
        {
            var queued = Backpack.QueuedCount;
            _world.Host.Step();
            if (Backpack.QueuedCount == queued) continue;
            waits.Add(Backpack.FlipAnimWait);
            flipTimes.Add(_world.Host.Time.Time);
        }

        // Each wait is 0.8 of the one before: 0.3, 0.24, 0.192, 0.1536. The flip that empties the
        // queue puts it back to 0.3.
        Assert.Equal([0.3f, 0.24f, 0.192f, 0.1536f, 0.3f], waits.Select(w => MathF.Round(w, 4)));
        // Each flip starts on the first frame its wait allows.
        var frame = _world.Host.FrameLength;
        // A flip can start only on a frame, so it may come up to one frame after its wait has
        // passed. The small extra allows for rounding.
        for (var i = 1; i < flipTimes.Count; i++) Assert.InRange(flipTimes[i] - flipTimes[i - 1], waits[i - 1], waits[i - 1] + frame + 1e-4);

        // Lets the last wait run out. The next coin then starts at once, with nothing queued.
        _world.Host.StepSeconds(1f);
        Backpack.PickupObject(CoinCopy, true);
        Assert.Equal(0, Backpack.QueuedCount);
        Assert.Equal(0.3f, Backpack.FlipAnimWait);
    }

    [Fact]
    public void A_flip_spins_a_coin_but_not_a_star_returns_the_copy_to_its_pool_and_its_carrier_to_the_backpack()
    {
        Backpack.PickupObject(CoinCopy, true);
        var flip = Assert.Single(Flips());
        // Taken now, while the copy still hangs under the carrier, to be compared after the flip.
        var copy = flip.FlipParent!.GetChild(0).SceneObject;
        Assert.Same(CoinCopy, copy.GetComponent<FlipVisual>()!.GetTemplateRef());
        Assert.Equal(BackpackController.VisualScale, copy.Transform.LocalScale.X, 4);
        Assert.True(flip.Animator!.IsPlaying(BackpackFlipController.FlipState));

        _world.Host.StepSeconds(0.5f);
        Assert.False(copy.ActiveSelf);
        Assert.False(flip.SceneObject.ActiveSelf);
        // The pool hands out the same copy again, so it was returned and not destroyed.
        Assert.Same(copy, PoolManager.Instance!.GetPooledObject(CoinCopy));

        var starCopy = _templates.Star.GetComponent<StarPickup>()!.FlipVisual!;
        Backpack.PickupObject(starCopy, false);
        // The star is carried by the coin's old carrier; no second one was made.
        Assert.Same(flip, Assert.Single(Flips()));
        Assert.True(flip.Animator.IsPlaying(BackpackFlipController.FlipNoRotationState));
    }

    [Fact]
    public void Only_the_users_player_fills_its_backpack_and_only_while_it_wears_it()
    {
        var racer = PlayerRig.Build(_world.Game.Create("Racer"));
        _world.Host.Step();

        // Neither call may start a flip: the racer is not the user's player, and the user's player
        // has its backpack off.
        racer.OnPickup(CoinCopy, true);
        _world.Player.SetBackpackEnabled(false);
        _world.Player.OnPickup(CoinCopy, true);
        Assert.Empty(Flips());

        _world.Player.SetBackpackEnabled(true);
        _world.Player.OnPickup(CoinCopy, true);
        Assert.Single(Flips());
        // The racer's own count is checked as well, since the single flip found above does not say
        // whose it is.
        Assert.Equal(0, racer.BackpackController!.ActiveFlipCount);
    }

    /// <summary>Each pickup taken by the user's player hands its own copy to the backpack; coins and their kin spin, a star does not.</summary>
    [Theory]
    [InlineData("Coin", true)]
    [InlineData("SpookyCoin", true)]
    [InlineData("TrailCoin", true)]
    [InlineData("BlueEgg", true)]
    [InlineData("Apple", true)]
    [InlineData("Star", false)]
    public void A_taken_pickup_flips_its_own_copy_into_the_backpack(string pickup, bool spins)
    {
        // The pickups keep their copy under different property names, so each row looks up its
        // own. Of the rows above, only "Apple" reaches Food.
        var (template, copy) = pickup switch
        {
            "Coin" => (_templates.Coin, _templates.Coin.GetComponent<CoinPickup>()!.FlipRef),
            "SpookyCoin" => (_templates.SpookyCoin, _templates.SpookyCoin.GetComponent<CoinPickup>()!.FlipRef),
            "TrailCoin" => (_templates.TrailCoin, _templates.TrailCoin.GetComponent<TrailCoin>()!.FlipCoinVisual),
            "BlueEgg" => (_templates.BlueEgg, _templates.BlueEgg.GetComponent<EggPickup>()!.FlipRef),
            "Star" => (_templates.Star, _templates.Star.GetComponent<StarPickup>()!.FlipVisual),
            _ => Food(pickup),
        };
        var placed = _world.Put(template, 1, 1);
        // The trail's one tile is its own, so it needs no path found.
        placed.GetComponent<TrailCoin>()?.GroundObjects.Add(_world.Manager.GetGroundObject(1, 1)!);
        _world.Host.Step();

        // The pickup lies one cell to the right, so this step takes it through the game's own path
        // and not by a direct call.
        _world.Player.Move(PlayerWorld.Right);
        Assert.True(_world.Host.StepUntil(() => Flips().Count > 0, maxFrames: 60), "nothing flipped into the backpack");

        var flip = Assert.Single(Flips());
        // Compared with the copy named by this pickup's template, so a spooky coin that flipped a
        // plain coin would fail.
        Assert.Same(copy, flip.FlipParent!.GetChild(0).SceneObject.GetComponent<FlipVisual>()!.GetTemplateRef());
        Assert.Equal(spins ? BackpackFlipController.FlipState : BackpackFlipController.FlipNoRotationState, flip.Animator!.CurrentStateName);
    }

    private (SceneObject, SceneObject?) Food(string name)
    {
        // Made under the same inactive root as the other templates, so it stays switched off until
        // a copy is placed.
        var food = PickupTemplates.Food(name, PickupArt.Apple(), _templates.Coin.Transform.Parent!);
        return (food, food.GetComponent<FruitPickup>()!.FlipRef);
    }
}
