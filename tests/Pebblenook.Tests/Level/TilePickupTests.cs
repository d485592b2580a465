/*
 * Tests coins and eggs that read the tiles around them, on a small grid with a player parked far
 * away. The constructor builds the templates, the player and the managers for coins and pools; the
 * tests read coins and score from the coin manager. Each test lays its tiles first, then the
 * pickups, and steps the host before a touch, because pickups find their paths and get ready in
 * those steps. A touch is either the player moved onto a pickup or a direct call to its pickup
 * method.
 */
using System.Numerics;
using Pebblenook.Content.Pickups;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Physics;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Level.Mechanics;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>Pickups that use the tiles around them: coin trails, ordered coins and eggs, on a small grid.</summary>
public sealed class TilePickupTests : IDisposable
{
    private readonly GridScene _grid = new(width: 8, height: 12);
    private readonly PickupTemplates _templates;
    private readonly PlayerController _player;

    public TilePickupTests()
    {
        var root = _grid.Game.Create("TestTemplates");
        // The root is switched off before the templates are built under it, so they serve as
        // patterns to copy and do not act in the scene themselves.
        root.SetActive(false);
        _templates = PickupTemplates.Create(root.Transform);
        var player = _grid.Game.Create("Player");
        player.Tag = "Player";
        // Far off the grid, so the player touches nothing until a test moves it or calls a pickup
        // directly.
        player.Transform.Position = new Vector3(30f, 30f, 0f);
        player.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        player.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        _player = player.AddComponent<PlayerController>();
        _grid.Manager.ActivePlayer = _player;
        var managers = _grid.Game.Create("Managers");
        managers.AddComponent<CoinManager>();
        managers.AddComponent<PoolManager>();
    }

    public void Dispose() => _grid.Dispose();

    private HeadlessHost Host => _grid.Game.Host;
    private CoinManager Wallet => CoinManager.Instance!;

    /// <summary>Tiles zigzagging down between two columns, two rows apart: the only way down from the top tile.</summary>
    private List<GroundObject> Zigzag(int steps) => Enumerable.Range(0, steps).Select(i => _grid.Tile(1 + i % 2, 2 * i)).ToList();

    /// <summary>
    /// The pickup becomes a child of its tile, which is where CoinsOn searches, and is also entered
    /// as the tile's SpawnedObj.
    /// </summary>
    private T Place<T>(SceneObject template, GroundObject tile) where T : Component
    {
        var pickup = SceneObject.Instantiate(template, tile.Transform);
        pickup.Transform.Position = tile.Transform.Position + new Vector3(0f, GroundObject.SpawnHeight, 0f);
        tile.SpawnedObj = pickup;
        return pickup.GetComponent<T>()!;
    }

    /// <summary>
    /// The result follows the order of the tiles, so callers can read it as the order of the path.
    /// Coins already destroyed, or waiting to be, are left out because they may still hang under
    /// their tile.
    /// </summary>
    private static List<CoinPickup> CoinsOn(IEnumerable<GroundObject> tiles) =>
        tiles.SelectMany(t => t.Transform.Children).Select(c => c.SceneObject.GetComponent<CoinPickup>()).OfType<CoinPickup>()
            .Where(c => !c.SceneObject.IsDestroyPending && !c.IsDestroyed).ToList();

    [Fact]
    public void A_touched_trail_coin_lays_a_coin_on_each_tile_of_its_path_each_flashing_bigger_and_then_goes()
    {
        // Six steps give the tiles (1,0), (2,2), (1,4), (2,6), (1,8) and (2,10), which just fit
        // the grid's 12 rows.
        var stairs = Zigzag(6);
        var trail = Place<TrailCoin>(_templates.TrailCoin, stairs[0]);
        Host.Step();
        Assert.Equal(stairs, trail.GroundObjects.OfType<GroundObject>());

        _player.Transform.Position = trail.Transform.Position + new Vector3(0f, 0.5f, 0f);
        Host.Step(2);
        // Moved away again so that the coins laid during the next 2 s are not collected; the
        // wallet must end at 1.
        _player.Transform.Position = new Vector3(30f, 30f, 0f);
        Host.StepSeconds(2f);

        Assert.True(trail.IsDestroyed);
        // The first tile held the trail coin itself, so five of the six tiles are expected to
        // carry a laid coin.
        var laid = CoinsOn(stairs.Skip(1));
        Assert.Equal(5, laid.Count);
        Assert.Equal(laid.Select(c => c.PickupScale).Order(), laid.Select(c => c.PickupScale));
        Assert.True(laid[^1].PickupScale > 2f);
        Assert.Equal(1, Wallet.CoinCount);
    }

    [Fact]
    public void A_trail_coin_without_a_way_down_removes_itself()
    {
        var trail = Place<TrailCoin>(_templates.TrailCoin, _grid.Tile(3, 7));

        Host.Step(2);

        Assert.True(trail.IsDestroyed);
    }

    /// <param name="layFor">How long the coin lays its numbers before they are looked for; 0 finds the first alone.</param>
    private (OrderedCoin Coin, ObstacleBlock Obstacle, List<OrderedCoinChild> Numbers) LaidOrderedCoins(float layFor = 1.5f)
    {
        var numbered = SceneObject.Instantiate(_templates.Coin);
        numbered.SetActive(false);
        // The removal has the host step further down to take effect before SpawnObjects lays
        // copies, so that the laid coins carry only the numbered component.
        SceneObject.Destroy(numbered.GetComponent<CoinPickup>());
        numbered.AddComponent<OrderedCoinChild>();
        var obstacle = _grid.Game.Create("Obstacle").AddComponent<ObstacleBlock>();
        var stairs = Zigzag(3);
        var ordered = _grid.Game.Create("OrderedCoin").AddComponent<OrderedCoin>();
        _grid.Game.Create("Visual").Transform.SetParent(ordered.Transform);
        ordered.PickupRef = numbered;
        ordered.ObstacleToClear = obstacle;
        ordered.GroundObjects.AddRange(stairs);
        Host.Step();
        // Started by hand in place of a touch. The routine lays its first coin at once and the
        // others as time passes, which is why a layFor of 0 finds just one.
        ordered.StartTask(ordered.SpawnObjects());
        Host.StepSeconds(layFor);
        return (ordered, obstacle, CoinsOn(stairs).Cast<OrderedCoinChild>().ToList());
    }

    [Fact]
    public void Numbered_coins_taken_in_order_open_the_obstacle_while_the_player_waits_and_the_camera_shows_it_between_the_bars()
    {
        var (ordered, obstacle, numbers) = LaidOrderedCoins();
        var camera = _grid.Game.Create("Camera").AddComponent<CameraCalls>();
        Assert.False(ordered.SceneObject.ActiveSelf);
        Assert.Equal(3, numbers.Count);

        foreach (var number in numbers) number.OnCoinPickup(_player);
        // Half a second falls in the middle of the show: input is off and the bars are in, but the
        // two closing calls have not come. Another 2 s brings them and gives input back.
        Host.StepSeconds(0.5f);
        Assert.False(_player.IsInputEnabled);
        Assert.Equal(["focus " + obstacle.Transform.Position, "letterbox in"], camera.Calls);
        Host.StepSeconds(2f);

        Assert.Equal(["focus " + obstacle.Transform.Position, "letterbox in", "letterbox out", "finish"], camera.Calls);
        Assert.False(obstacle.IsEnabled);
        Assert.True(_player.IsInputEnabled);
        Assert.True(ordered.IsDestroyed);
        Assert.Equal(3, Wallet.CoinCount);
    }

    [Fact]
    public void The_first_number_taken_as_it_is_laid_under_the_toucher_leaves_the_way_shut_until_the_last_number_of_the_path()
    {
        var (ordered, obstacle, _) = LaidOrderedCoins(layFor: 0f);
        var first = CoinsOn(ordered.GroundObjects.OfType<GroundObject>()).Cast<OrderedCoinChild>().Single();
        // After this no numbered coin is left on the tiles for a moment, which must not pass for a
        // finished path: the other two are still to be laid during the next 3 s.
        first.OnCoinPickup(_player);
        Host.StepSeconds(3f);
        Assert.True(obstacle.IsEnabled);
        Assert.False(ordered.IsDestroyed);

        // CoinsOn returns a finished list, so coins that vanish as they are taken do not disturb
        // the loop.
        foreach (var number in CoinsOn(ordered.GroundObjects.OfType<GroundObject>()).Cast<OrderedCoinChild>()) number.OnCoinPickup(_player);
        Host.StepSeconds(2.5f);

        Assert.False(obstacle.IsEnabled);
        Assert.True(ordered.IsDestroyed);
    }

    [Fact]
    public void A_numbered_coin_taken_out_of_order_clears_the_rest_and_arms_the_coin_again()
    {
        var (ordered, obstacle, numbers) = LaidOrderedCoins();

        // Index 1 is the second number of the path, taken while the first still lies there. All
        // three must go, the taken one included.
        numbers[1].OnCoinPickup(_player);
        Host.Step();

        Assert.True(ordered.SceneObject.ActiveSelf);
        Assert.True(ordered.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.All(numbers, n => Assert.True(n.IsDestroyed));
        Assert.True(obstacle.IsEnabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_blue_egg_under_a_low_ceiling_goes_except_in_a_puzzle_level(bool puzzle, bool gone)
    {
        if (puzzle) _grid.Manager.GameMode = GameMode.Puzzle;
        var ground = _grid.Tile(2, 5);
        // The ceiling is two rows above the egg's ground, leaving only row 4 between them for the
        // egg.
        _grid.Tile(2, 3);
        var egg = Place<EggPickup>(_templates.BlueEgg, ground);

        Host.Step(2);

        Assert.Equal(gone, egg.IsDestroyed);
    }

    [Fact]
    public void An_egg_pays_once_per_player_and_never_to_a_puppy()
    {
        var egg = Place<EggPickup>(_templates.RedEgg, _grid.Tile(2, 5));
        var puppy = _grid.Game.Create("Puppy").AddComponent<MiniPlayer>();
        Host.Step();

        // Three pickups must pay 10 points once: the puppy's brings nothing, and neither does the
        // player's second. The puppy goes first, so a wrongly accepted puppy would not be hidden
        // by the egg being used up.
        egg.Pickup(puppy);
        egg.Pickup(_player);
        egg.Pickup(_player);

        Assert.Equal(10, Wallet.Score);
        Assert.False(egg.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(egg.IsDestroyed);
    }

    [Fact]
    public void A_yellow_egg_hatches_a_rabbit_on_the_nearest_linked_tile_and_pays_even_without_one()
    {
        var ground = _grid.Tile(2, 2);
        var far = _grid.Tile(6, 6);
        var near = _grid.Tile(3, 4);
        // The far tile is linked first, so taking simply the first link would fail. Seen from
        // (2,2), near is 1 column and 2 rows away, far is 4 and 4.
        ground.AddLinkTo(far);
        ground.AddLinkTo(near);
        var rabbit = _grid.Game.Create("Rabbit");
        var egg = Place<EggPickup>(_templates.RedEgg, ground);
        egg.EggType = EggType.Yellow;
        egg.RabbitRef = rabbit;
        var lonely = Place<EggPickup>(_templates.RedEgg, _grid.Tile(5, 1));
        lonely.EggType = EggType.Yellow;
        lonely.RabbitRef = rabbit;
        Host.Step();

        egg.Pickup(_player);
        lonely.Pickup(_player);

        Assert.Equal("Rabbit", near.SpawnedObj!.Name);
        // Ten points for each egg, the one without links included.
        Assert.Equal(20, Wallet.Score);
    }

    /// <summary>Designed levels are not searched, so only there an egg's tile without links looks for where it leads.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_puzzle_level_a_yellow_egg_on_a_tile_without_links_hatches_its_rabbit_where_the_tile_leads(bool puzzle)
    {
        if (puzzle) _grid.Manager.GameMode = GameMode.Puzzle;
        var ground = _grid.Tile(2, 2);
        // One column over and three rows down, with no link added, so the egg can reach it only by
        // searching for where its tile leads.
        var drop = _grid.Tile(3, 5);
        var egg = Place<EggPickup>(_templates.RedEgg, ground);
        egg.EggType = EggType.Yellow;
        egg.RabbitRef = _grid.Game.Create("Rabbit");
        Host.Step();

        egg.Pickup(_player);

        // Outside a puzzle level SpawnedObj is expected to be null or something else; the
        // null-conditional then compares as false, matching puzzle.
        Assert.Equal(puzzle, drop.SpawnedObj?.Name == "Rabbit");
    }

    [Fact]
    public void A_blue_egg_bounces_a_player_who_is_not_mid_step()
    {
        var ground = _grid.Tile(2, 5);
        var egg = Place<EggPickup>(_templates.BlueEgg, ground);
        Host.Step();

        // The player has been given no move, so it is standing idle, which is the state the bounce
        // needs.
        egg.Pickup(_player);

        Assert.True(_player.IsBouncing);
        Assert.Equal(10, Wallet.Score);
    }
}
