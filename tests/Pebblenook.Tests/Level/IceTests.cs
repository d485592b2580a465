/*
 * Checks how ice counts contact separately for each player and breaks for one while it still holds
 * another. The world has one ice tile at column 1, row 1, between two plain tiles, with a floor
 * two rows below to catch whoever falls. Most tests call StepOntoIce first and then step time or
 * run StepsUntilBroken, reading the contact time, the broken state and the look from the ice. Only
 * the active player's contact changes that look.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Time;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Ice on a small world: the player stands on plain ground beside it, steps onto it and is held
/// for a second of contact, then falls through onto the floor, while the ice holds everyone else.
/// </summary>
public sealed class IceTests : IDisposable
{
    private static readonly Dictionary<char, Func<GridScene, int, int, GroundObject>> s_ice = new()
    {
        ['I'] = (grid, x, y) =>
        {
            var ice = grid.Tile<CrumblingGround>(x, y);
            ice.SceneObject.AddComponent<BoxCollider>();
            ice.SceneObject.AddComponent<MeshRenderer>();
            return ice;
        },
    };

    private readonly PlayerWorld _world = new(s_ice, "P..", "#I#", "...", "###");

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;
    private PlayerController Player => _world.Player;
    private CrumblingGround Ice => (CrumblingGround)_world.Manager.GetGroundObject(1, 1)!;

    /// <summary>Steps onto the ice and runs until the step has landed on it.</summary>
    private void StepOntoIce()
    {
        Player.Move(PlayerWorld.Right);
        // ContactTime is null for a player the ice has no record of, and null > 0 is false, so the
        // wait simply goes on until contact is counted.
        Assert.True(Host.StepUntil(() => !Player.IsMoving && Ice.ContactTime(Player) > 0f, maxFrames: 60));
    }

    /// <summary>Physics steps until the ice has broken for the player.</summary>
    private int StepsUntilBroken(PlayerController player)
    {
        var steps = 0;
        // The limit of 200 steps ends the loop if the ice never breaks; the count then comes back
        // as 200 and the caller's checks fail.
        while (!Ice.IsBrokenFor(player) && steps < 200)
        {
            Host.Step();
            steps++;
        }
        return steps;
    }

    [Fact]
    public void The_player_falls_through_after_one_second_on_the_ice_while_a_later_player_is_still_held()
    {
        StepOntoIce();
        Host.Step(30);
        // The racer arrives 30 steps after the player, so its contact is about half a second
        // behind.
        var racer = PlayerRig.Build(_world.Game.Create("Racer"));
        racer.Transform.Position = Player.Transform.Position;
        Host.Step();

        StepsUntilBroken(Player);

        // It broke in the physics step that took the player's contact to a second.
        Assert.InRange(Ice.ContactTime(Player)!.Value, 1f, 1f + GameTime.FixedStep + 1e-4f);
        Assert.False(Ice.IsBrokenFor(racer));
        // 25 steps are enough for the player to fall clear, yet fewer than the 30 the racer is
        // behind, so the ice must still be holding the racer.
        Host.Step(25);
        Assert.True(Player.Transform.Position.Y < Ice.Transform.Position.Y - 0.5f);
        Assert.InRange(racer.Transform.Position.Y - Ice.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Ice_the_active_player_breaks_counts_for_the_missions_once_however_often_it_is_broken_again()
    {
        // The counters have to be in the scene before the ice breaks, or there would be nothing to
        // count the break.
        var counters = _world.Game.Create("Counters").AddComponent<RunCounters>();
        StepOntoIce();
        StepsUntilBroken(Player);
        // A geyser at its limit below asks the ice to break every step.
        Ice.Break(Player);
        Ice.Break(Player);

        Assert.Equal(1, counters.CrumblingBlocksDestroyed);
    }

    [Fact]
    public void Leaving_the_ice_after_0_6_s_and_coming_back_breaks_it_after_0_4_s_more()
    {
        StepOntoIce();
        Host.StepSeconds(0.6f);
        Player.Move(PlayerWorld.Left);
        Host.StepUntil(() => !Player.IsMoving && Player.IsGrounded);
        Host.StepSeconds(1f);
        Assert.False(Ice.IsBrokenFor(Player));
        // Read after a full second away from the ice, so this also shows that contact neither
        // grows nor fades while the player is elsewhere.
        var kept = Ice.ContactTime(Player)!.Value;
        Assert.InRange(kept, 0.6f, 0.7f);

        StepOntoIce();
        var steps = StepsUntilBroken(Player);

        // With 0.65 seconds kept, for example, the ice should last 0.35 more, give or take 0.05.
        // Had the contact started over, it would take a whole second.
        Assert.InRange(steps * GameTime.FixedStep, 1f - kept - 0.05f, 1f - kept + 0.05f);
    }

    [Fact]
    public void The_active_player_s_ice_wears_away_and_is_gone_when_it_breaks_and_a_reset_makes_it_whole_again()
    {
        StepOntoIce();
        Host.StepSeconds(0.8f);
        var worn = Ice.Alpha;
        var renderer = Ice.GetComponent<MeshRenderer>()!;
        Assert.InRange(worn, 0.05f, 0.95f);
        // The renderer must be given the same value the ice reports, since that is what is drawn.
        Assert.Equal(worn, renderer.PropertyBlock!.GetFloat(Shaders.AlphaProperty));

        StepsUntilBroken(Player);
        Assert.False(renderer.Enabled);
        Assert.False(Ice.GetIsBlocked(Player));
        // Lets the player drop through first, so the reset is made with nobody on the ice.
        Host.Step(40);

        Ice.Reset(Player);
        Assert.True(Ice.GetIsBlocked(Player));
        Assert.Equal(1f, Ice.Alpha);
        Assert.True(renderer.Enabled);
        Player.Transform.Position = Ice.Transform.Position + new Vector3(0f, 1.5f, 0f);
        Host.Step(30);
        // Row 0 is the cell above the ice, so the player put back there was held and did not fall
        // through again.
        Assert.Equal((1, 0), _world.Cell);
    }

    [Fact]
    public void Ice_switched_off_under_a_player_keeps_what_was_worn_but_wears_no_more_until_it_is_stood_on_again()
    {
        StepOntoIce();
        Host.StepSeconds(0.5f);
        Player.Move(PlayerWorld.Left);
        // The ice goes off right after the move begins, before the player has had a frame to leave
        // it, so the contact has to be ended by the switching off itself.
        Ice.SceneObject.SetActive(false);
        Host.StepSeconds(0.5f);
        var worn = Ice.ContactTime(Player)!.Value;

        Ice.SceneObject.SetActive(true);
        // Two seconds are more than enough to break the ice if the old contact were still being
        // counted.
        Host.StepSeconds(2f);

        Assert.Equal(worn, Ice.ContactTime(Player));
        Assert.False(Ice.IsBrokenFor(Player));
    }

    [Fact]
    public void A_blue_egg_on_ice_is_taken_away_while_one_on_plain_ground_stays()
    {
        var root = _world.Game.Create("Templates");
        root.SetActive(false);
        var egg = Pebblenook.Content.Pickups.PickupTemplates.Create(root.Transform).BlueEgg;
        var plain = _world.Manager.GetGroundObject(2, 1)!;
        Ice.SpawnChild(egg);
        plain.SpawnChild(egg);
        // Both eggs are remembered now, because the one on the ice is expected to be gone after
        // the steps below.
        var onIce = Ice.SpawnedObj!;
        var onPlain = plain.SpawnedObj!;

        Host.Step(2);

        Assert.True(onIce.IsDestroyed);
        Assert.False(onPlain.IsDestroyed);
    }

    [Fact]
    public void Another_player_s_contact_leaves_the_look_of_the_ice_alone()
    {
        var racer = PlayerRig.Build(_world.Game.Create("Racer"));
        racer.Transform.Position = Ice.Transform.Position + new Vector3(0f, 1f, 0f);
        Host.StepSeconds(1.5f);

        // This comes first to prove that the racer's contact did count; without it, an unchanged
        // look would mean nothing.
        Assert.True(Ice.IsBrokenFor(racer));
        Assert.Equal(1f, Ice.Alpha);
        Assert.True(Ice.GetComponent<MeshRenderer>()!.Enabled);
    }
}
