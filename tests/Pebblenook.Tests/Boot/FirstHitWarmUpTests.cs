/*
 * Adds a FirstHitWarmUp to a running game scene and counts the active renderers that share a mesh
 * with the kill flash's ring and the camera's death circle. Two frames in there is one extra for
 * each while the real ones stay inactive, and three seconds later the extras are gone.
 */
using Pebblenook.Boot;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Boot;

public sealed class FirstHitWarmUpTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>The stand-ins draw at no size and go; the ring and the circle stay as their owners leave them.</summary>
    [Fact]
    public void The_ring_and_death_circle_are_drawn_unseen_by_stand_ins_that_then_go()
    {
        var ring = _scene.Player.GetComponent<KillFlash>()!.DeathQuadRenderer!;
        var circle = CameraController.Find()!.DeathCircleRenderer!;
        var runtime = _scene.Game.Runtime;
        new SceneObject(nameof(FirstHitWarmUp), _scene.Manager.SceneObject.Scene).AddComponent<FirstHitWarmUp>();
        int Drawn(MeshRenderer drawing) => runtime.FindAll<MeshRenderer>()
            .Count(r => r != drawing && r.Mesh == drawing.Mesh && r.SceneObject.ActiveInHierarchy);

        _scene.Host.Step(2);

        Assert.Equal(1, Drawn(ring));
        Assert.Equal(1, Drawn(circle));
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.False(circle.SceneObject.ActiveSelf);
        var standIn = runtime.FindAll<MeshRenderer>().First(r => r != ring && r.Mesh == ring.Mesh && r.SceneObject.ActiveInHierarchy);
        Assert.True(standIn.Transform.LossyScale.X < 1e-3f, $"a stand-in drawn at {standIn.Transform.LossyScale}");

        _scene.Host.StepSeconds(3f);

        Assert.Equal(0, Drawn(ring));
        Assert.Equal(0, Drawn(circle));
        // Inactive objects are searched too, so a warm-up object merely switched off would fail
        // here.
        Assert.DoesNotContain(runtime.FindAllIncludingInactive<Component>(), c => c.SceneObject.Name == nameof(FirstHitWarmUp));
    }
}
