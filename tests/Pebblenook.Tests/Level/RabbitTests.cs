/*
 * Plays rabbits in a small walled world, from being startled through fleeing and merging to the
 * catch. A catch spans many frames: it freezes time, sends out a spirit against ghosts or a boss,
 * and only at its end does the rabbit cease to exist, so tests wait on the rabbit's state and then
 * check that time runs again. One catch is played with real moves; the others call the rabbit's
 * enter method directly. Flee direction, size and payout are also tested as plain calculations,
 * without a rabbit.
 */
using System.Numerics;
using Pebblenook.Content.Hazards;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Physics;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Rabbits played in a small world: a rabbit in a walled pit is startled by the player above,
/// cannot flee, and is caught by the player dropping in, while time stands still and its spirit
/// pops the player's ghosts; the flee rules, merging and the payout with hat bonuses.
/// </summary>
public sealed class RabbitTests : IDisposable
{
    /// <summary>The player on a ledge; the rabbit at (3,3) in a pit walled two tiles high on both sides.</summary>
    internal static readonly string[] Pit =
    [
        "P.......",
        "##......",
        "..#.#...",
        "..#.#...",
        "########",
    ];

    private readonly AnimalWorld _world = new(Pit);

    public void Dispose() => _world.Dispose();

    private void Walk(Vector3 dir)
    {
        _world.Player.Move(dir);
        // Waits for the whole move to end, a fall included, so the next move starts from rest.
        _world.World.Settle();
    }

    [Fact]
    public void A_rabbit_caught_with_a_ghost_chasing_stops_time_pops_both_ghosts_with_its_spirit_and_pays_its_coins()
    {
        var rabbit = _world.Rabbit(3, 3);
        var start = _world.Player.Transform.Position;
        // Both ghosts start several units away, so that they are still there when the catch
        // begins.
        var ghost = _world.Ghosts.Risen(_world.Player, start + new Vector3(-9f, 7f, 0f));
        var turnGhost = _world.Ghosts.TurnGhost(_world.Player, start + new Vector3(6f, 6f, 0f));
        _world.Host.Step(2);
        Assert.True(rabbit.IsAggroed);
        var stepTime = rabbit.MoveSpeed;

        Walk(PlayerWorld.Right);
        // This step leaves the ledge and lands on top of the pit's left wall; the next one drops
        // into the pit.
        Walk(PlayerWorld.Right);
        _world.Player.Move(PlayerWorld.Right);
        // Marks the start of the catch. The rabbit itself still exists until the catch has run its
        // course.
        Assert.True(_world.Host.StepUntil(() => rabbit.IsDestroying, maxFrames: 120), "the player never caught the rabbit");
        _world.Host.Step(3);
        Assert.True(_world.Time.IsFrozen);
        Assert.True(turnGhost.IsEnded);
        var face = _world.Player.SceneObject.GetComponentInChildren<FaceController>()!.SceneObject.GetComponent<Animator>()!;
        Assert.Equal(FaceController.RabbitSurprisedAnim, face.CurrentStateName);
        Assert.True(_world.Host.StepUntil(() => !rabbit.Exists(), maxFrames: 200), "the catch never ended");

        Assert.False(_world.Time.IsFrozen);
        Assert.True(_world.Host.StepUntil(() => !ghost.IsActive, maxFrames: 120), "the ghost was never popped");
        // Twenty coins at ten points each, with no hat worn to add to them.
        Assert.Equal(200, _world.Score(ConditionType.Rabbit));
        Assert.Equal(1, _world.Counters.RabbitsCaught);
        Assert.Equal(1, _world.Counters.RabbitsAggroed);
        // Two ghosts were popped, but only one of them counts as killed.
        Assert.Equal(1, _world.Counters.GhostsKilled);
        Assert.Equal(2, _world.Counters.RabbitGhostPops);
        // Cornered, it kept trying both walls, and never started a step: no step made it slower.
        Assert.Equal(stepTime, rabbit.MoveSpeed);
    }

    [Fact]
    public void A_rabbit_destroyed_in_the_middle_of_its_catch_lets_time_run_again()
    {
        var rabbit = _world.Rabbit(3, 3);
        _world.Host.Step(2);
        rabbit.OnPlayerEnter(_world.Player);
        _world.Host.Step();
        Assert.True(_world.Time.IsFrozen);

        // The rabbit goes before its catch can end by itself, so its removal has to release the
        // freeze; otherwise time would stand still for good.
        rabbit.Cleanup();
        _world.Host.Step();
        Assert.False(_world.Time.IsFrozen);
    }

    [Fact]
    public void Caught_with_no_ghost_about_its_spirit_flies_to_the_boss_and_hurts_it_once()
    {
        var boss = _world.Game.Create("Boss").AddComponent<SpiritTargetDummy>();
        boss.Transform.Position = _world.Player.Transform.Position + new Vector3(4f, 3f, 0f);
        var rabbit = _world.Rabbit(3, 3);
        _world.Host.Step(2);

        rabbit.OnPlayerEnter(_world.Player);
        Assert.True(_world.Host.StepUntil(() => !rabbit.Exists(), maxFrames: 200), "the catch never ended");
        // The spirit may still be on its way when the rabbit is gone; these frames let it arrive,
        // and would show a second hurt too.
        _world.Host.Step(20);
        Assert.Equal(1, boss.Hurts);
    }

    /// <summary>The game's own boss: a rabbit caught with no ghost about takes one hit point, and a bursting boss draws no spirit.</summary>
    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(1, 1, 0)]
    public void A_caught_rabbits_spirit_hurts_the_spiked_boss_unless_it_is_bursting(int health, int hurtsBefore, int healthAfter)
    {
        var templates = _world.Game.Create("HazardTemplates");
        templates.SetActive(false);
        var template = HazardTemplates.Create(templates.Transform).Boss;
        // Set on the template, so that the boss cloned from it starts with this health.
        template.GetComponent<SpikeyBoss>()!.Health = health;
        var boss = SceneObject.Instantiate(template, _world.Player.Transform.Position + new Vector3(4f, 3f, 0f), Quaternion.Identity).GetComponent<SpikeyBoss>()!;
        var rabbit = _world.Rabbit(3, 3);
        _world.Host.Step(2);
        // In the second row this takes the only hit point, so the boss is already bursting when
        // the spirit looks for a target. Its health then stays at 0 instead of going to -1; in the
        // first row the spirit takes 3 down to 2.
        for (var i = 0; i < hurtsBefore; i++) boss.Hurt();

        rabbit.OnPlayerEnter(_world.Player);
        Assert.True(_world.Host.StepUntil(() => !rabbit.Exists(), maxFrames: 200), "the catch never ended");
        _world.Host.Step(20);
        Assert.Equal(healthAfter, boss.Health);
        Assert.Equal(healthAfter > 0, boss.IsHurtable);
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void A_fleeing_rabbit_grows_its_step_time_once_per_step_and_fades_out_four_seconds_after_losing_the_player()
    {
        var rabbit = _world.Rabbit(6, 3);
        // Wide enough to take in the player, who stands six columns to the left and three rows up.
        rabbit.ScareBounds = Rect.FromMinMax(-8f, 2f, 8f, 12f);
        var steps = 0;
        rabbit.OnPlayerStartMove += _ => steps++;
        var stepTime = rabbit.MoveSpeed;
        // It flees right, away from the player, off the floor's end.
        _world.Host.Step(60);
        // Column 7 is the last of the world, so the rabbit has run past the end of the floor.
        Assert.True(rabbit.Transform.Position.X > _world.Manager.CalculatePosition(7, 3).X);
        Assert.InRange(steps, 2, 10);
        // MoveSpeed is the time a step takes, so a larger value is slower. The sum uses the
        // counted steps: after three, it must have grown by exactly three decreases.
        Assert.Equal(stepTime + steps * rabbit.MoveSpeedDecrease, rabbit.MoveSpeed, 4);

        _world.Player.Teleport(new Vector2(_world.Player.Transform.Position.X, _world.Player.Transform.Position.Y + 40f));
        // Without this the player would fall back towards the rabbit and could startle it again.
        _world.Player.RigidBody!.Kind = BodyKind.Kinematic;
        _world.Host.Step(3 * 60);
        Assert.True(rabbit.Exists());
        // With the three seconds before, 242 frames at 60 a second: just past four seconds.
        _world.Host.Step(62);
        Assert.False(rabbit.Exists());
    }

    /// <summary>
    /// The first value is the player's offset from the rabbit, so 3 means the player is on the
    /// right and the rabbit wants to go left. It stays when that side is unsafe and the other is
    /// safe, but runs anyway at -3 with neither side safe. At 0 there is no side to flee from, and
    /// the only safe one is taken.
    /// </summary>
    [Theory]
    [InlineData(3f, true, true, -1)]
    [InlineData(-3f, true, true, 1)]
    [InlineData(-3f, false, false, 1)]
    [InlineData(-3f, false, true, 1)]
    [InlineData(-3f, true, false, 0)]
    [InlineData(3f, true, false, -1)]
    [InlineData(3f, false, true, 0)]
    [InlineData(0.05f, true, false, -1)]
    [InlineData(0f, false, true, 1)]
    public void A_rabbit_flees_away_from_the_player_along_safe_sides_or_stays(float dx, bool leftSafe, bool rightSafe, int expected)
    {
        var side = LootPinata.FleeDirection(dx, leftSafe, rightSafe, new SeededRandom(1));
        // No direction at all is read as 0, which no real side gives, as those are -1 and 1.
        Assert.Equal(expected, side.HasValue ? (int)side.Value.X : 0);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(131)]
    public void With_the_player_straight_above_the_rabbits_own_generator_picks_the_side(int seed)
    {
        // A second generator with the same seed repeats the draw, so this holds only while the
        // side comes from the generator's first Next(0, 2), with 0 meaning left.
        var expected = new SeededRandom(seed).Next(0, 2) == 0 ? -1 : 1;
        Assert.Equal(expected, (int)LootPinata.FleeDirection(0f, true, true, new SeededRandom(seed))!.Value.X);
    }

    /// <summary>
    /// The sizes fit 0.8 - 1/coins, never less than 0.6: 40 coins give 0.8 - 0.025 = 0.775, and 4
    /// would give 0.55 but are held at 0.6. Whole-number division would turn 1/40 into 0 and the
    /// size into 0.8. Zero coins must also end at the lower limit.
    /// </summary>
    [Theory]
    [InlineData(40, 0.775f)]
    [InlineData(20, 0.75f)]
    [InlineData(5, 0.6f)]
    [InlineData(4, 0.6f)]
    [InlineData(0, 0.6f)]
    public void A_rabbits_size_follows_its_worth_in_real_division(int coins, float scale) =>
        Assert.Equal(scale, LootPinata.MergeScale(coins), 5);

    [Fact]
    public void Two_rabbits_merge_into_one_worth_both_bigger_and_slower()
    {
        var first = _world.Rabbit(5, 3);
        var second = _world.Rabbit(6, 3);
        _world.Host.Step(2);
        var stepTime = first.MoveSpeed;

        first.Merge(second);
        // The second rabbit is already used up, so merging it again must add nothing: 20 + 20
        // stays 40 instead of reaching 60, and the step time grows by 0.1 once.
        first.Merge(second);
        _world.Host.Step();
        Assert.Equal(40, first.Coins);
        Assert.False(second.Exists());
        Assert.Equal(0.775f, first.Transform.LocalScale.X, 5);
        Assert.Equal(stepTime + 0.1f, first.MoveSpeed, 5);
    }

    /// <summary>
    /// Worked out, 20 + 2 + 1 = 23, and 3 more while falling makes 26. Unlike a puppy's payout, the
    /// grave and retro bonuses do not depend on the fall.
    /// </summary>
    [Theory]
    [InlineData(false, 23)]
    [InlineData(true, 26)]
    public void The_payout_adds_the_rabbit_and_animal_bonuses_and_the_falling_one_only_when_falling(bool falling, int expected)
    {
        // The grave hat adds 2 × 1, the retro hat 1, the shifty hat 3 while falling.
        var grave = _world.Wear<GraveHat>(perkTwo: 1, slot: 0);
        var retro = _world.Wear<RetroHat>(perkTwo: 1, slot: 1);
        var shifty = _world.Wear<ShiftyHat>(perkOne: 3, slot: 2);
        _world.Host.Step();
        Assert.Equal(expected, LootPinata.CatchPayout(20, falling));
        // A hat flashes only when its bonus was paid, so the shifty hat follows the falling flag
        // while the other two flash in both rows.
        Assert.Equal((true, true, falling), (WornHats.Flashed(grave), WornHats.Flashed(retro), WornHats.Flashed(shifty)));
    }
}
