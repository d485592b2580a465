/*
 * Moves a player over the world cloud by hand and reads back the cloud's place, floating state,
 * glow and key after each simulated frame. Each test gets its world and cloud from
 * CloudUnderPlayer and disposes the world itself. The player moves only when a test writes its
 * position, and the cloud answers in the next Host.Step, so a test writes, steps and then asserts.
 * Two tests then call ActivateCloud to check that the same burst cloud starts afresh.
 */
using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine.Core;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level.Mechanics;

/// <summary>The world cloud follows the falling player, glows as it nears, and bursts once when the player reaches it.</summary>
public sealed class CloudTests
{
    private static (PlayerWorld World, MoveAnim Cloud) CloudUnderPlayer(float below)
    {
        var world = new PlayerWorld("P", "#");
        var cloudObject = WorldCloud.Build(world.Player.SceneObject.Scene, WorldProps.Cloud());
        world.Manager.TutorialCloud = cloudObject;
        // With the body simulated, physics would move the player as well, and the gaps measured
        // below would no longer follow from the tests' own position writes.
        world.Player.GetComponent<RigidBody>()!.Simulated = false;
        cloudObject.Transform.Position = world.Player.Transform.Position - new Vector3(0f, below, 0f);
        cloudObject.SetActive(true);
        world.Host.Step();
        return (world, cloudObject.GetComponent<MoveAnim>()!);
    }

    [Fact]
    public void A_player_falling_onto_the_cloud_makes_it_drop_to_five_below_and_burst_once_and_later_approaches_only_push_it()
    {
        var (world, cloud) = CloudUnderPlayer(10f);
        using var _ = world;
        var player = world.Player.Transform;
        var bursts = 0;
        float? gapAtBurst = null;
        // The 240 frames lower the player by 12 units. Over a resting cloud, 7 of them close the
        // gap from 10 to 3 and 2 more close it from 5 to 3 after the burst, which leaves frames in
        // which the player pushes the cloud.
        for (var frame = 0; frame < 240; frame++)
        {
            // Read before the step, because the burst itself moves the cloud to 5 below. The gap
            // that set it off is this one less the frame's 0.05.
            var gapBefore = player.Position.Y - cloud.Transform.Position.Y;
            var wasFloating = cloud.IsFloating;
            player.Position -= new Vector3(0f, 0.05f, 0f);
            world.Host.Step();
            if (wasFloating && !cloud.IsFloating)
            {
                bursts++;
                gapAtBurst = gapBefore - 0.05f;
                Assert.Equal(5f, player.Position.Y - cloud.Transform.Position.Y, 4);
            }
            // The 0.06 allows for one frame's move of 0.05 and some rounding.
            if (!cloud.IsFloating) Assert.True(player.Position.Y - cloud.Transform.Position.Y >= 3f - 0.06f);
        }

        Assert.Equal(1, bursts);
        Assert.InRange(gapAtBurst!.Value, 2.9f, 3f);
        // The burst's animation ends by handing over to the cloud, which hides its puffs.
        Assert.False(cloud.CloudParent!.ActiveSelf);

        // The next world's cloud is the same one started afresh.
        world.Manager.ActivateCloud();
        Assert.True(cloud.IsFloating);
        Assert.True(cloud.CloudParent.ActiveSelf);
        Assert.Equal(WorldPlacement.Cloud(world.Manager.Grid.Origin, world.Manager.Grid.Height), cloud.Transform.Position);
    }

    [Fact]
    public void The_key_floats_over_the_puffs_is_collected_at_the_burst_and_floats_again_over_the_next_worlds_cloud()
    {
        var (world, cloud) = CloudUnderPlayer(10f);
        using var _ = world;
        var key = cloud.GetComponentInChildren<KeyPickupController>()!;
        world.Host.Step();
        Assert.Equal(cloud.CloudParent!.Transform.Position.Y + KeyPickupController.FloatHeight, key.Transform.Parent!.Position.Y, 4);

        // Takes the gap from 10 to 2, under the 3 at which the cloud bursts, so a single step is
        // enough.
        world.Player.Transform.Position -= new Vector3(0f, 8f, 0f);
        world.Host.Step();
        Assert.True(key.IsCollected);
        Assert.Equal(KeyPickupController.CollectState, key.Animator!.CurrentStateName);

        world.Host.StepSeconds(1f);
        world.Manager.ActivateCloud();
        world.Host.Step();
        Assert.False(key.IsCollected);
        Assert.Equal(KeyPickupController.IdleState, key.Animator.CurrentStateName);
    }

    [Fact]
    public void The_floating_cloud_sways_under_the_player_s_column_and_its_glow_grows_as_the_player_nears()
    {
        var (world, cloud) = CloudUnderPlayer(30f);
        using var _ = world;
        world.Player.Transform.Position += new Vector3(6f, 0f, 0f);
        var offsets = new List<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            world.Host.Step();
            // The first 60 frames are left out while the cloud catches up with the player's shift
            // of 6 units.
            if (frame >= 60) offsets.Add(cloud.Transform.Position.X - world.Player.Transform.Position.X);
        }
        var farGlow = cloud.BackdropGradient!.LocalScale.X;
        // Leaves a gap of about 5, near enough for a larger glow but still above the 3 that would
        // burst the cloud.
        world.Player.Transform.Position -= new Vector3(0f, 25f, 0f);
        world.Host.Step();

        Assert.InRange(offsets.Min(), -0.8f, -0.5f);
        Assert.InRange(offsets.Max(), 0.5f, 0.8f);
        Assert.True(cloud.BackdropGradient.LocalScale.X > farGlow * 1.5f, $"glow {farGlow} far, {cloud.BackdropGradient.LocalScale.X} near");
        Assert.True(cloud.IsFloating);
    }
}
