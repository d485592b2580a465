/*
 * Reads the values a worn costume writes to its renderer's property block while the player's body
 * is driven by hand. WearCustard equips the costume and returns the renderer of the worn copy;
 * FallSpeedsAt then holds a velocity for some steps and collects the shader value after each one.
 */
using System.Numerics;
using Pebblenook.Content.Unlocks;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Hats;

/// <summary>The worn costume that hands its body's shader the smoothed fall speed and the last step's movement.</summary>
public sealed class FallCostumeTests : IDisposable
{
    private readonly HatWorlds _worlds = new();

    private PlayerController Player => _worlds.Player;

    public void Dispose() => _worlds.Dispose();

    /// <summary>The worn copy's own body renderer, as the shader sees it.</summary>
    private MeshRenderer WearCustard()
    {
        CostumeTemplates.Dress(_worlds.Catalogue, _worlds.Generator.TemplatesRoot);
        Player.EquipCostume(_worlds.Catalogue["Custurdy"].VisualRef);
        // The step comes before the body is looked up and made dynamic, so the costume has had one
        // frame on the player.
        _worlds.Generator.Step();
        Player.RigidBody!.Kind = BodyKind.Dynamic;
        return Player.Equipment!.CostumeChild!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
    }

    private List<float> FallSpeedsAt(MeshRenderer body, float velocity, int steps)
    {
        var seen = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            // Set again before each step, so that physics cannot change the speed under test.
            Player.RigidBody!.Velocity = new Vector2(0f, velocity);
            _worlds.Generator.Step();
            seen.Add(body.PropertyBlock!.GetFloat(Shaders.FallSpeedProperty));
        }
        return seen;
    }

    [Theory]
    [InlineData(-20f)]
    [InlineData(-45f)]
    public void Falling_at_twenty_or_more_takes_the_value_down_to_minus_two_and_no_further(float velocity)
    {
        var body = WearCustard();

        var seen = FallSpeedsAt(body, velocity, 120);

        // After six steps the value is still on its way, which shows the smoothing. Speeds of -20
        // and -45 both end at -2, which shows the limit.
        Assert.True(seen[5] < 0f && seen[5] > -2f);
        Assert.Equal(-2f, seen[^1], 2);
        Assert.All(seen, v => Assert.True(v >= -2.0001f));
    }

    [Fact]
    public void Rising_fast_never_lifts_the_value_above_a_fifth()
    {
        var body = WearCustard();
        // Starts the rise from a falling value, so the smoothing has to climb through zero before
        // it reaches the 0.2 limit.
        FallSpeedsAt(body, -30f, 60);

        var seen = FallSpeedsAt(body, 40f, 120);

        Assert.All(seen, v => Assert.True(v <= 0.2001f));
        Assert.Equal(0.2f, seen[^1], 2);
    }

    [Theory]
    [InlineData(0.5f, 0.005f)]
    [InlineData(40f, 0.07f)]
    public void The_offset_is_the_steps_movement_scaled_down_and_capped(float moved, float expected)
    {
        var body = WearCustard();
        Player.RigidBody!.Kind = BodyKind.Kinematic;
        // Lets the costume take the current position as its last one, so the next step measures
        // only the distance moved here.
        _worlds.Generator.Step();

        Player.Transform.Position += new Vector3(moved, 0f, 0f);
        _worlds.Generator.Step();

        var offset = body.PropertyBlock!.GetVector(Shaders.TargetOffsetProperty);
        // A move of 0.5 becomes 0.005, a hundredth. At that scale 40 would give 0.4, which is held
        // at 0.07.
        Assert.Equal(expected, offset.X, 4);
        Assert.Equal(0f, offset.W);
    }
}
