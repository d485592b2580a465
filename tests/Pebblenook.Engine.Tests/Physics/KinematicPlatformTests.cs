using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class KinematicPlatformTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(0f, 3f)]
    public void Platform_moved_with_MoveTo_reaches_each_target_and_carries_the_body_standing_on_it(float speedX, float speedY)
    {
        var scene = new PhysicsScene();
        var platform = scene.Box(0f, 0f, BodyKind.Kinematic, size: 2f);
        var rider = scene.Box(0f, 1.5f, size: 1f);
        scene.Step(30);
        var start = platform.Body.Position;
        var offset = rider.Body.Position - start;
        var velocity = new Vector2(speedX, speedY);

        for (var i = 1; i <= 120; i++)
        {
            var target = start + velocity * (i * PhysicsScene.Dt);
            platform.Body.MoveTo(target);
            scene.Step();
            Assert.Equal(target, platform.Body.Position);
        }
        Assert.Equal(velocity.X, rider.Body.Velocity.X, 0.05f);
        Assert.Single(scene.Between(rider, platform));

        // Stopped: the platform no longer moves by itself and the rider settles where it was carried
        // (a rider lifted upward hops on for a moment after the sudden stop).
        scene.Step(60);
        var end = start + velocity * 2f;
        Assert.Equal(end, platform.Body.Position);
        Assert.Equal(Vector2.Zero, platform.Body.Velocity);
        Assert.Equal(end.X + offset.X, rider.Body.Position.X, 0.05f);
        Assert.Equal(end.Y + offset.Y, rider.Body.Position.Y, 0.02f);
    }
}
