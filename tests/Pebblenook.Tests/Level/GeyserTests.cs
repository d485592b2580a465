using System.Numerics;
using Pebblenook.Content.Ground;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>
/// The game's geyser on a small world: the player stands on plain ground beside it and steps onto
/// it. Standing still it is lifted on a spout of its own, which falls back under it; stepping off
/// the column cuts the rise short; under ice the spout breaks the ice and then reaches higher.
/// </summary>
public sealed class GeyserTests : IDisposable
{
    private readonly PlayerWorld _world = new("....", "....", "....", "P...", "####");
    private readonly SpecialGroundTemplates _templates;

    public GeyserTests()
    {
        var root = _world.Game.Create("Templates");
        root.SetActive(false);
        _templates = SpecialGroundTemplates.Create(root.Transform);
    }

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;
    private PlayerController Player => _world.Player;
    /// <summary>The tile the geyser goes on, beside the player's.</summary>
    private GroundObject GeyserTile => _world.Manager.GetGroundObject(1, 4)!;

    /// <summary>Puts the geyser on its tile; it starts with the next frame.</summary>
    private Geyser PlaceGeyser()
    {
        GeyserTile.SpawnChild(_templates.Geyser);
        Host.Step();
        return GeyserTile.SpawnedObj!.GetComponent<Geyser>()!;
    }

    /// <summary>A geyser in play under ice, which it has found as its own.</summary>
    private (CrumblingGround Ice, Geyser Geyser) PlaceGeyserUnderIce()
    {
        var ice = _world.Scene.Tile<CrumblingGround>(1, 1);
        ice.SceneObject.AddComponent<BoxCollider>();
        GeyserTile.AddLinkFrom(ice);
        _world.Manager.IsPlaying = true;
        var geyser = PlaceGeyser();
        Assert.Same(ice, geyser.UnderIce);
        return (ice, geyser);
    }

    private void StepOntoGeyser()
    {
        Player.Move(PlayerWorld.Right);
        Assert.True(Host.StepUntil(() => !Player.IsMoving && Player.IsGrounded, maxFrames: 60));
    }

    private static bool IsRising(Geyser geyser, PlayerController player) => geyser.SpoutOf(player) is { IsFlowing: true, IsFinished: false };

    [Fact]
    public void A_player_standing_still_is_lifted_after_a_tenth_of_a_second_and_set_down_again()
    {
        var geyser = PlaceGeyser();
        StepOntoGeyser();
        var ground = Player.Transform.Position.Y;

        var steps = 0;
        while (!IsRising(geyser, Player) && steps < 60)
        {
            Host.Step();
            steps++;
        }
        Assert.InRange(steps, 6, 9);
        var highest = ground;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, Player.Transform.Position.Y);
        }

        // No ceiling in reach: the full height of six tiles.
        Assert.InRange(highest - ground, 5.5f, 6.1f);
        Assert.Equal(geyser.EndHeight + Geyser.RayStart, geyser.MaxHeight, 3);
        Assert.True(Host.StepUntil(() => geyser.SpoutOf(Player)!.HasFinished && Player.IsGrounded, maxFrames: 300));
        Assert.Equal((1, 3), _world.Cell);
    }

    [Fact]
    public void A_player_who_walks_over_the_geyser_and_a_puppy_standing_on_it_are_never_lifted()
    {
        var geyser = PlaceGeyser();
        var puppyObject = _world.Game.Create("Puppy");
        // A puppy's body passes through the players', as the game rigs it; this one never notices the player, so it stays on the geyser.
        PlayerRig.AddBody(puppyObject);
        var puppy = puppyObject.AddComponent<MiniPlayer>();
        puppy.ScareBounds = default;
        puppyObject.Transform.Position = GeyserTile.Transform.Position + new Vector3(0f, 1f, 0f);

        Player.Move(PlayerWorld.Right);
        Assert.True(Host.StepUntil(() => !Player.IsMoving, maxFrames: 60));
        Player.Move(PlayerWorld.Right);
        var lifted = false;
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            lifted |= IsRising(geyser, Player) || geyser.SpoutOf(puppy) != null;
        }

        Assert.False(lifted);
        Assert.Equal((2, 3), _world.Cell);
    }

    [Fact]
    public void Stepping_off_the_column_during_the_rise_cuts_it_short_and_the_spout_falls_from_where_it_was()
    {
        var geyser = PlaceGeyser();
        StepOntoGeyser();
        Assert.True(Host.StepUntil(() => IsRising(geyser, Player), maxFrames: 60));
        Host.Step(2);

        Player.Move(PlayerWorld.Right);
        var spout = geyser.SpoutOf(Player)!;
        var tallest = 0f;
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            tallest = MathF.Max(tallest, spout.Height);
        }

        Assert.False(spout.IsFlowing);
        Assert.InRange(tallest, 0.3f, geyser.EndHeight - 2f);
        Assert.Equal(0f, spout.Height);
        Assert.True(Host.StepUntil(() => Player.IsGrounded && !Player.IsMoving, maxFrames: 120));
        Assert.Equal((2, 3), _world.Cell);
    }

    [Fact]
    public void While_one_player_s_spout_is_busy_the_players_who_came_after_it_wait()
    {
        // A tile two rows up leaves no room to rise, so the first player stays on the geyser while its spout runs.
        _world.Scene.Tile(1, 2).SceneObject.AddComponent<BoxCollider>();
        var geyser = PlaceGeyser();
        StepOntoGeyser();
        Assert.True(Host.StepUntil(() => IsRising(geyser, Player), maxFrames: 60));
        var racer = PlayerRig.Build(_world.Game.Create("Racer"));
        racer.Transform.Position = Player.Transform.Position;

        Host.StepSeconds(0.5f);
        Assert.False(geyser.SpoutOf(Player)!.HasFinished);
        Assert.Null(geyser.SpoutOf(racer));

        Assert.True(Host.StepUntil(() => geyser.SpoutOf(racer) is { Dt: > 0f }, maxFrames: 120));
        Assert.True(geyser.SpoutOf(Player)!.HasFinished);
    }

    [Fact]
    public void A_spout_at_its_limit_under_ice_breaks_the_ice_for_its_player_and_then_reaches_past_it()
    {
        var (ice, geyser) = PlaceGeyserUnderIce();
        // The ice is three rows up: a tile of room for the player.
        Assert.Equal(1f, geyser.MaxHeight, 3);

        StepOntoGeyser();
        Assert.True(Host.StepUntil(() => ice.IsBrokenFor(Player), maxFrames: 120));
        Assert.Equal(geyser.EndHeight + Geyser.RayStart, geyser.LimitFor(Player), 3);
        Assert.Equal(1f, geyser.MaxHeight, 3);

        var highest = float.MinValue;
        for (var i = 0; i < 240; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, Player.Transform.Position.Y);
        }
        Assert.True(highest > ice.Transform.Position.Y + 1f, $"rose to {highest}, the ice is at {ice.Transform.Position.Y}");
    }

    [Fact]
    public void A_geyser_kept_from_under_ice_and_taken_again_on_open_ground_is_the_same_component_starting_afresh()
    {
        var (ice, geyser) = PlaceGeyserUnderIce();

        // Out of play it looks for no ice of its own: what it knew of the old place must be gone.
        _world.Manager.IsPlaying = false;
        geyser.SceneObject.SetActive(false);
        var open = _world.Manager.GetGroundObject(3, 4)!;
        Assert.True(SceneObject.Reinstantiate(geyser.SceneObject, _templates.Geyser, open.Transform, open.Transform.Position + new Vector3(0, GroundObject.SpawnHeight, 0)));
        Host.Step();

        Assert.Same(geyser, geyser.SceneObject.GetComponent<Geyser>());
        Assert.Null(geyser.UnderIce);
        Assert.Equal(geyser.EndHeight + Geyser.RayStart, geyser.MaxHeight, 3);
    }

    [Fact]
    public void A_geyser_switched_off_in_the_middle_of_a_rise_is_at_rest_when_it_comes_back_and_lifts_again()
    {
        var geyser = PlaceGeyser();
        StepOntoGeyser();
        Assert.True(Host.StepUntil(() => IsRising(geyser, Player), maxFrames: 60));
        Host.Step(10);
        var spout = geyser.SpoutOf(Player)!;
        Assert.True(spout.Height > 1f);

        // Its chunk is left behind by the culling, and then the player comes back to it.
        GeyserTile.SceneObject.SetActive(false);
        Host.Step(40);
        GeyserTile.SceneObject.SetActive(true);
        Assert.Equal(0f, spout.Height);
        Assert.True(spout.IsFinished);

        Player.Transform.Position = GeyserTile.Transform.Position + new Vector3(0f, 1f, 0f);
        Player.RigidBody!.Velocity = Vector2.Zero;
        Assert.True(Host.StepUntil(() => spout.Height > 1f, maxFrames: 120));
    }

    [Fact]
    public void A_trail_coin_laid_over_a_geyser_sits_on_its_lily_pad()
    {
        PlaceGeyser();
        _world.Game.Create("Wallet").AddComponent<CoinManager>();
        var coin = _world.Game.Create("Coin");
        coin.AddComponent<CoinPickup>();
        var trailObject = _world.Game.Create("Trail");
        trailObject.Transform.Position = new Vector3(30f, 30f, 0f);
        var trail = trailObject.AddComponent<TrailCoin>();
        trail.PickupRef = coin;
        var plain = _world.Manager.GetGroundObject(2, 4)!;
        trail.GroundObjects.AddRange([plain, GeyserTile]);
        Host.Step();

        trail.StartTask(trail.SpawnObjects());
        Host.StepSeconds(1f);

        Assert.Equal(GroundObject.SpawnHeight, CoinOn(plain).Y - plain.Transform.Position.Y, 3);
        Assert.Equal(GroundObject.SpawnHeight + 0.15f, CoinOn(GeyserTile).Y - GeyserTile.Transform.Position.Y, 3);
    }

    private static Vector3 CoinOn(GroundObject tile) =>
        tile.Transform.Children.Select(c => c.SceneObject.GetComponent<CoinPickup>()).OfType<CoinPickup>().Single().Transform.Position;
}
