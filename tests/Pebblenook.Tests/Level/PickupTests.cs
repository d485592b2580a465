/*
 * Plays pickups through a hub scene: a test usually makes its takers on kinematic bodies far above
 * the hub, lays a pickup over them, steps the host, then reads the wallet, the sounds played and
 * what is left of the pickup. Coins are cloned from templates under a switched-off root, so a test
 * must instantiate one to have a live coin. Two tests do without triggers and call the coin's
 * pickup method or the rattles' update themselves.
 */
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Content.Pickups;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>Who takes pickups and what a taken coin does: pay, flash, tell the active player, go.</summary>
public sealed class PickupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory starts with its own
    /// scene and the exact totals asserted below hold.
    /// </summary>
    private readonly GameScene _scene = new();
    private readonly PickupTemplates _templates;

    public PickupTests()
    {
        var root = _scene.Game.Create("TestTemplates");
        // Switched off before the templates are built beneath it, so that they do not act as live
        // pickups in the scene.
        root.SetActive(false);
        _templates = PickupTemplates.Create(root.Transform);
    }

    public void Dispose() => _scene.Dispose();

    public enum Taker { ActivePlayer, Puppy, Racer, UntaggedActivePlayer }

    /// <summary>A player on a kinematic body that trips triggers, high above the hub.</summary>
    private PlayerController Make<T>(string name) where T : PlayerController, new()
    {
        var obj = _scene.Game.Create(name);
        obj.Tag = "Player";
        obj.Transform.Position = new Vector3(20f, 40f, 0f);
        // Kinematic, so gravity cannot drop the taker out of its pickup while the host steps.
        obj.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        return obj.AddComponent<T>();
    }

    /// <summary>Takers made for the test and held still; the active one becomes the run manager's active player.</summary>
    private PlayerController TakerOf(Taker taker)
    {
        switch (taker)
        {
            case Taker.Puppy: return Make<MiniPlayer>("Puppy");
            // The same component and tag as the active player; it differs only in never being made
            // the manager's active player.
            case Taker.Racer: return Make<PlayerController>("Racer");
            default:
                var player = Make<PlayerController>("ActivePlayer");
                _scene.Manager.ActivePlayer = player;
                // The tag goes after the player has become active, so this case differs from
                // ActivePlayer in its tag alone: being active is not enough to take a coin.
                if (taker == Taker.UntaggedActivePlayer) player.SceneObject.Tag = "Untagged";
                return player;
        }
    }

    /// <summary>A coin placed so that its trigger covers the player.</summary>
    private SceneObject CoinAt(PlayerController player)
    {
        var coin = SceneObject.Instantiate(_templates.Coin, player.Transform.Position - new Vector3(0f, 0.45f, 0f), Quaternion.Identity);
        return coin;
    }

    [Theory]
    [InlineData(Taker.ActivePlayer, true)]
    [InlineData(Taker.Puppy, true)]
    [InlineData(Taker.Racer, false)]
    [InlineData(Taker.UntaggedActivePlayer, false)]
    public void Only_the_active_player_or_a_puppy_takes_a_coin(Taker taker, bool taken)
    {
        var player = TakerOf(taker);
        var coin = CoinAt(player);

        _scene.Host.Step(2);

        Assert.Equal(taken, coin.IsDestroyed);
        // A plain coin is worth one coin and ten points; a refused one leaves both totals at zero.
        Assert.Equal(taken ? (1, 10) : (0, 0), (_scene.Wallet.CoinCount, _scene.Wallet.Score));
        // This puppy is far above the hub's own player, out of earshot.
        Assert.Equal(taker == Taker.ActivePlayer ? 1 : 0, SoundPlays.Of(SfxType.Coin));
    }

    /// <summary>
    /// The limit is inclusive and works in both directions. With the active player at height 40, a
    /// puppy at 25 or 55 is heard, and one at 24 or 56 is not; the coin is taken in all four rows.
    /// </summary>
    [Theory]
    [InlineData(15f, 1)]
    [InlineData(-15f, 1)]
    [InlineData(-16f, 0)]
    [InlineData(16f, 0)]
    public void A_coin_a_puppy_takes_sounds_only_within_fifteen_units_above_or_below_the_active_player(float below, int sounds)
    {
        var player = TakerOf(Taker.ActivePlayer);
        var puppy = TakerOf(Taker.Puppy);
        // Moved before the coin is placed, so the coin lies with the puppy and the active player
        // is too far off to touch it.
        puppy.Transform.Position = player.Transform.Position - new Vector3(0f, below, 0f);
        var coin = CoinAt(puppy);

        _scene.Host.Step(2);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(sounds, SoundPlays.Of(SfxType.Coin));
    }

    /// <summary>
    /// The perk level is added to the coin's own worth, and only for a puppy: level 2 makes 1 + 2 =
    /// 3 coins and 30 points. The hat flashes only when it added something, so level 0 gives no
    /// flash.
    /// </summary>
    [Theory]
    [InlineData(Taker.Puppy, 2, 3, true)]
    [InlineData(Taker.ActivePlayer, 2, 1, false)]
    [InlineData(Taker.Puppy, 0, 1, false)]
    public void The_explorer_hat_adds_its_perk_level_to_a_coin_a_puppy_brings(Taker taker, int perkOne, int coins, bool flashed)
    {
        // The hub's own player: it has the hat anchors a worn hat needs.
        var player = _scene.Player;
        _scene.HoldPlayer();
        var hat = WornHats.Wear<ExplorerHat>(player, perkOne: perkOne);
        var taking = taker == Taker.Puppy ? TakerOf(Taker.Puppy) : player;
        // Far from every taker, so no trigger takes the coin during the step and the direct call
        // below is its one pickup.
        var coin = SceneObject.Instantiate(_templates.Coin, new Vector3(50f, 50f, 0f), Quaternion.Identity);
        _scene.Host.Step();

        coin.GetComponent<CoinPickup>()!.OnCoinPickup(taking);

        Assert.Equal((coins, coins * 10), (_scene.Wallet.CoinCount, _scene.Wallet.Score));
        Assert.Equal(flashed, WornHats.Flashed(hat));
    }

    [Fact]
    public void A_taken_coin_flashes_from_the_pool_and_tells_the_active_player_even_when_a_puppy_took_it()
    {
        var told = 0;
        TakerOf(Taker.ActivePlayer).OnCoinPickedUp += () => told++;
        var puppy = TakerOf(Taker.Puppy);
        var coin = CoinAt(puppy);
        // Read before the step, because the coin is destroyed when it is taken.
        var coinPosition = coin.Transform.Position;

        _scene.Host.Step(2);

        Assert.Equal(1, told);
        // The sparks that fly to the best score are the tutorial's alone.
        Assert.Empty(_scene.Game.Runtime.FindAll<CoinTutorialEffect>());
        var flash = Assert.Single(_scene.Game.Runtime.FindAll<CoinAnim>());
        Assert.Equal(coinPosition + new Vector3(0f, 0.5f, 0f), flash.Transform.Position);
        // Long enough for the flash to finish. It is then switched off rather than destroyed, and
        // the pool must hand out that same object for the next flash.
        _scene.Host.StepSeconds(0.4f);
        Assert.False(flash.SceneObject.ActiveSelf);
        Assert.Same(flash.SceneObject, PoolManager.Instance!.GetPooledObject(_templates.Flash));
    }

    [Fact]
    public void A_coin_touched_by_two_takers_in_one_step_pays_once()
    {
        // Both takers are made at the same spot, so the one coin overlaps the two of them in the
        // same step.
        var player = TakerOf(Taker.ActivePlayer);
        var puppy = TakerOf(Taker.Puppy);
        CoinAt(player);

        _scene.Host.Step(2);

        Assert.Equal(1, _scene.Wallet.CoinCount);
        // The total alone would not show a second entry of the same coin, so the score list is
        // checked as well.
        Assert.Single(_scene.Wallet.Scores[ConditionType.Coin].ScoresList);
        // Confirms that the two still share a position, without which the coin would not have had
        // two takers.
        Assert.Equal(puppy.Transform.Position, player.Transform.Position);
    }

    private T Touching<T>(PlayerController player) where T : Component, new()
    {
        var pickup = _scene.Game.Create(typeof(T).Name);
        pickup.Transform.Position = player.Transform.Position;
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        return pickup.AddComponent<T>();
    }

    [Fact]
    public void A_spooky_coin_pays_its_bare_amount_and_counts_among_the_spooky_coins()
    {
        var player = TakerOf(Taker.ActivePlayer);
        var spooky = SceneObject.Instantiate(_templates.SpookyCoin, player.Transform.Position - new Vector3(0f, 0.45f, 0f), Quaternion.Identity);
        // Set on the clone before its first step, so the amount is in place when the trigger meets
        // the player.
        spooky.GetComponent<SpookyCoin>()!.Amount = 13;

        _scene.Host.Step(2);

        // Score rises by the bare 13, not by ten per coin as with a plain coin, and the spooky
        // count goes up by one per coin whatever its amount.
        Assert.Equal((13, 13, 1), (_scene.Wallet.CoinCount, _scene.Wallet.Score, _scene.Wallet.SpookyCoins));
        Assert.Equal(2, _scene.Wallet.RunCoins);
    }

    [Fact]
    public void Food_pays_five_coins_unmultiplied_and_a_star_pays_nothing()
    {
        var player = TakerOf(Taker.ActivePlayer);
        var food = Touching<FruitPickup>(player);
        var star = Touching<StarPickup>(player);

        _scene.Host.Step(2);

        Assert.True(food.IsDestroyed);
        Assert.True(star.IsDestroyed);
        // Both pickups are gone, yet the totals are those of the food alone; a star that paid
        // would show here.
        Assert.Equal((5, 5, 1), (_scene.Wallet.CoinCount, _scene.Wallet.Score, _scene.Wallet.RunCoins));
        // The star rings like a coin; food is taken without a sound.
        Assert.Equal(1, SoundPlays.Of(SfxType.Coin));
    }

    [Fact]
    public void A_rattled_coin_tips_and_comes_to_rest_upright_and_a_gone_coin_is_dropped()
    {
        // The tilt is random: a fixed seed keeps the test to one known rattle.
        _scene.Game.Runtime.Random.Seed = 7;
        var rattles = new CoinRattles();
        var coin = SceneObject.Instantiate(_templates.Coin, new Vector3(50f, 50f, 0f), Quaternion.Identity);
        var visual = coin.Transform.GetChild(0);
        var gone = _scene.Game.Create("Gone");
        rattles.Register(visual.SceneObject);
        rattles.Register(gone);
        // Destroyed between registering and the first update, so the update meets an entry whose
        // object no longer exists.
        SceneObject.DestroyImmediate(gone);

        var tipped = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Driven by hand for 60 updates of a sixtieth, one second in all; the host is not
            // stepped.
            rattles.Update(1f / 60f);
            // Zero when upright and growing with the tilt: the 0.01 asked for below is a lean of
            // about 8 degrees, and the final 0.999 allows less than 3.
            tipped = MathF.Max(tipped, 1f - visual.Up.Y);
        }

        Assert.True(tipped > 0.01f);
        Assert.Equal(0, rattles.ActiveCount);
        Assert.True(visual.Up.Y > 0.999f, $"still tipped: {visual.Up}");
    }
}
