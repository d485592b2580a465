using System.Numerics;
using Pebblenook.Content.Puzzles;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Content;

/// <summary>The tutorial's guide looking about: it stays a lit body with its face to the player the whole time.</summary>
public sealed class TutorialGuideTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_guide_looks_one_way_and_the_other_without_turning_inside_out_or_hiding_its_face()
    {
        var guide = TutorialGuides.AddGuide(_game.Create("Level"), Vector3.Zero);
        var body = guide.Transform.Find("Body")!;
        var face = body.Find("Face")!;
        var poses = new HashSet<Quaternion>();

        for (var i = 0; i < 8; i++)
        {
            _game.Host.StepSeconds(0.45f);
            // A mirrored body has a negative determinant: its faces wind the other way and are lit from behind.
            Assert.True(body.LocalToWorld.GetDeterminant() > 0f, $"turned inside out after {0.45f * (i + 1)} s");
            // The camera looks along +z, so the face stays nearer to it than the body's middle.
            Assert.True(face.Position.Z < body.Position.Z, $"face turned away after {0.45f * (i + 1)} s");
            poses.Add(body.LocalRotation);
        }
        Assert.True(poses.Count >= 2, "the guide never looked the other way");
    }
}
