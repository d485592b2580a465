/*
 * Checks the lists that the render world keeps for drawing: which renderers, texts, emitters and
 * cameras are live, and in what order they are walked. Components enter and leave these lists
 * through the scene itself, by being added, enabled, hidden or destroyed, and the tests then read
 * the lists from the world service. Most of the care goes to the order after removals, since a
 * list may hold holes until it is read. Other tests cover textures asked for ahead, choosing and
 * sorting cameras, world bounds and the graphics tier.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.Tests.Maths;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private RenderWorld World => _host.Runtime.Service<RenderWorld>();

    [Fact]
    public void TexturesAskedAheadGoToTheBackendOnceEachAndThenAreForgotten()
    {
        var card = new Texture2D(2, 2);
        var listed = new Texture2D(2, 2);
        var taken = new List<TextureAhead>();

        World.ReadyAhead(card, mayStayHidden: false);
        World.ReadyAhead(listed, mayStayHidden: true);
        // Repeats the first request, which must not add a second entry or move the first.
        World.ReadyAhead(card, mayStayHidden: false);
        World.TakeReadyAhead(taken);
        // Taking appends to the given list and empties the world's own, so a second take must
        // leave the two entries as they are.
        World.TakeReadyAhead(taken);

        Assert.Equal([new TextureAhead(card, false), new TextureAhead(listed, true)], taken);
    }

    [Fact]
    public void RegistriesFollowEnableDisableAndDestroy()
    {
        var obj = _host.Create("Thing");
        var mesh = obj.AddComponent<MeshRenderer>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        var text = obj.AddComponent<WorldText>();
        var particles = obj.AddComponent<ParticleEmitter>();
        var camera = obj.AddComponent<Camera>();
        // Compares the five registries with one expected state, so that a component type which
        // misses a change of activity shows up.
        void AssertLive(bool live)
        {
            Assert.Equal(live, World.MeshRenderers.Items.Contains(mesh));
            Assert.Equal(live, World.SpriteRenderers.Items.Contains(sprite));
            Assert.Equal(live, World.WorldTexts.Items.Contains(text));
            Assert.Equal(live, World.ParticleEmitters.Items.Contains(particles));
            Assert.Equal(live, World.Cameras.Items.Contains(camera));
        }

        AssertLive(true);
        obj.SetActive(false);
        AssertLive(false);
        obj.SetActive(true);
        AssertLive(true);
        // Switches off one component while its object stays active, the other way out of a
        // registry.
        mesh.Enabled = false;
        Assert.DoesNotContain(mesh, World.MeshRenderers.Items);
        mesh.Enabled = true;
        SceneObject.Destroy(obj);
        // The check comes after a step, which gives the destruction a frame to be carried out.
        _host.Step();
        AssertLive(false);
    }

    [Fact]
    public void RenderersStayInEnablingOrderThroughRemovals()
    {
        var renderers = Enumerable.Range(0, 5).Select(i => _host.Create("r" + i).AddComponent<MeshRenderer>()).ToList();
        renderers[1].Enabled = false;
        renderers[3].SceneObject.SetActive(false);
        Assert.Equal(new[] { renderers[0], renderers[2], renderers[4] }, World.MeshRenderers.Items);
        // Coming back puts renderer 1 at the end, not in its old place: 0, 2, 4 becomes 0, 2, 4,
        // 1.
        renderers[1].Enabled = true;
        renderers[0].Enabled = false;
        // Renderer 1 is already enabled, so this must neither add it twice nor move it.
        renderers[1].Enabled = true;
        Assert.Equal(3, World.MeshRenderers.Count);
        // After renderer 0 leaves, the order is 2, 4, 1, so index 2 has to skip the hole and give
        // renderer 1. The foreach below checks the same order through the enumerator.
        Assert.Same(renderers[1], World.MeshRenderers[2]);
        var walked = new List<MeshRenderer>();
        foreach (var renderer in World.MeshRenderers) walked.Add(renderer);
        Assert.Equal(new[] { renderers[2], renderers[4], renderers[1] }, walked);
    }

    /// <summary>
    /// Steps on five renderers: "+n" enables renderer n, "-n" disables it, "r" reads the list (which
    /// closes its holes and moves the renderers behind them). After each read and at the end the
    /// list holds the enabled ones in the order they were last enabled.
    /// </summary>
    [Theory]
    [InlineData("-1 -3 r -4 +1 r")]
    [InlineData("-0 +0 -0 +0 r")]
    [InlineData("-2 r +2 -2 r +2 r -0 r")]
    [InlineData("+1 +1 -1 -1 r +1")]
    [InlineData("-0 -1 -2 -3 -4 r +4 +0 r -4 r +3 -0")]
    [InlineData("-1 r -2 r -3 r -4 r +1 -0 r +2")]
    public void RenderersStayInEnablingOrderWhateverTheyMoveThrough(string steps)
    {
        var renderers = Enumerable.Range(0, 5).Select(i => _host.Create("r" + i).AddComponent<MeshRenderer>()).ToList();
        // A plain list serves as the model: removing closes the gap and adding goes to the end.
        // For "-1 -3 r -4 +1 r" it reads 0, 2, 4 at the first r and 0, 2, 1 at the second.
        var expected = new List<MeshRenderer>(renderers);
        foreach (var step in steps.Split(' '))
        {
            if (step == "r")
            {
                Assert.Equal(expected, World.MeshRenderers.Items);
                continue;
            }
            // A step is a sign and one digit, so renderer numbers must stay below ten.
            var renderer = renderers[step[1] - '0'];
            var enable = step[0] == '+';
            // Looks at Enabled before it is set below; enabling an enabled renderer must not give
            // the model a second entry.
            if (enable && !renderer.Enabled) expected.Add(renderer);
            if (!enable) expected.Remove(renderer);
            renderer.Enabled = enable;
        }
        Assert.Equal(expected, World.MeshRenderers.Items);
    }

    [Fact]
    public void ARenderListNothingReadsStaysSmallHoweverOftenItsRenderersSwitch()
    {
        var renderers = Enumerable.Range(0, 300).Select(i => _host.Create("r" + i).AddComponent<MeshRenderer>()).ToList();
        void SwitchAll()
        {
            foreach (var renderer in renderers) renderer.Enabled = false;
            foreach (var renderer in renderers) renderer.Enabled = true;
        }
        // Lets the list reach its working size before the measurement starts, so that first growth
        // is not counted.
        SwitchAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Makes 200 rounds of 300 removals and 300 additions without reading the list, so holes
        // must be closed by the switching itself and not only by a read.
        for (var i = 0; i < 200; i++) SwitchAll();
        // A list that only grew would take about a megabyte here; the margin is for a collection
        // run meanwhile by another thread, which may count a few kilobytes against this one.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        // Each round enables the renderers in creation order, so the list must end in that order.
        Assert.Equal(renderers, World.MeshRenderers.Items);
    }

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirst()
    {
        var first = _host.Create("First").AddComponent<Camera>();
        var tagged = _host.Create("Main");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        // With the tagged camera off, the choice falls back to the first camera that is still
        // enabled.
        main.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Null(World.MainCamera);
    }

    [Fact]
    public void CamerasDrawByDepthThenEnablingOrder()
    {
        var a = _host.Create("A").AddComponent<Camera>();
        var b = _host.Create("B").AddComponent<Camera>();
        var c = _host.Create("C").AddComponent<Camera>();
        a.Depth = 1;
        c.Depth = -1;
        var order = new List<Camera>();
        World.GetCamerasByDepth(order);
        // Depth sorts upwards: c at -1, b at its untouched depth, then a at 1, although a was
        // enabled first.
        Assert.Equal([c, b, a], order);
    }

    [Fact]
    public void RendererBoundsAreInWorldSpace()
    {
        var obj = _host.Create("Tile");
        obj.Transform.Position = new Vector3(3, 4, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        var renderer = obj.AddComponent<MeshRenderer>();
        // A tile of size 1 reaches 0.5 each way. Scaled by 2 along x and moved to (3, 4, 0), it
        // spans x from 2 to 4 and y from 3.5 to 4.5.
        renderer.Mesh = TileMeshes.BevelledTile(1f, 0.1f, Color.Green, Color.Gray);
        var bounds = renderer.Bounds;
        VectorAssert.Near(new Vector3(2, 3.5f, -0.5f), bounds.Min);
        VectorAssert.Near(new Vector3(4, 4.5f, 0.5f), bounds.Max);
        renderer.Mesh = null;
        Assert.True(renderer.Bounds.IsEmpty);
    }

    [Fact]
    public void GraphicsTierIsClampedAndTierOneHasNoFog()
    {
        World.Settings.FogEnabled = true;
        Assert.Equal(2, World.GraphicsTier);
        Assert.True(World.FogActive);
        // Tiers run from 1 to 3, so 0 becomes 1 and the 9 below becomes 3. Fog goes off at tier 1
        // although its setting stays on.
        World.GraphicsTier = 0;
        Assert.Equal(1, World.GraphicsTier);
        Assert.False(World.FogActive);
        World.GraphicsTier = 9;
        Assert.Equal(3, World.GraphicsTier);
    }
}
