/*
 * Tests what lies behind and over the level: parallax layers, decorations that slide with the
 * camera's height, and the camera's post effects. The constructor builds a camera, a
 * ParallaxManager and an inactive template in one game host, which the tests share as their
 * starting point. Parallax tests pass layers to Initialize or move the camera, step a frame where
 * movement is involved, and read positions. Effect tests talk to the components on the camera and
 * read its effect chain, mostly without stepping.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Player;

public sealed class BackdropTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly CameraController _camera;
    private readonly ParallaxManager _parallax;
    private readonly SceneObject _template;

    public BackdropTests()
    {
        _camera = CameraRig.Build(_game.Create("Camera"), null);
        _parallax = _game.Create("Parallax").AddComponent<ParallaxManager>();
        _template = _game.Create("Decoration");
        // A template is there to be copied. While inactive it does not take part in the frames
        // itself.
        _template.SetActive(false);
        // One frame before the test, so the new components have started when it moves the camera.
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Uses the shared template unless a list is given. An empty list or one holding null is passed
    /// on as it is, for the tests of missing templates.
    /// </summary>
    private ParallaxLayer Layer(ParallaxType type, int count, float strength = 1f, List<SceneObject?>? templates = null) => new()
    {
        ParallaxType = type,
        SpawnCount = count,
        ParallaxStrength = strength,
        ObjectRefs = templates ?? [_template],
        SpawnBounds = Bounds.FromMinMax(new Vector3(-2f, -2f, 10f), new Vector3(2f, 2f, 12f)),
    };

    /// <summary>
    /// Counts the copies under the layer's root. A layer that made no root counts as 0.
    /// </summary>
    private int Placed(ParallaxType type) => _parallax.GetLayer(type)?.GameObject.Transform.ChildCount ?? 0;

    [Fact]
    public void Layers_of_one_type_share_a_root_made_by_the_first_that_places_and_moving_at_the_last_one_s_strength()
    {
        _parallax.Initialize([Layer(ParallaxType.Floaty, 0)]);
        Assert.Null(_parallax.GetLayer(ParallaxType.Floaty));

        // The first layer places nothing; the other two put 2 + 3 = 5 copies under one root.
        // Strength 0.8 comes from the last and replaces 0.5.
        _parallax.Initialize([Layer(ParallaxType.Floaty, 0), Layer(ParallaxType.Floaty, 2, 0.5f), Layer(ParallaxType.Floaty, 3, 0.8f)]);
        var root = _parallax.GetLayer(ParallaxType.Floaty)!;
        Assert.Equal("Layer_FLOATY", root.GameObject.Name);
        Assert.Equal(5, Placed(ParallaxType.Floaty));
        Assert.Equal(0.8f, root.ParallaxStrength);

        // Initialize replaces what was there before: 1 copy is left, not 5 + 1.
        _parallax.Initialize([Layer(ParallaxType.Floaty, 1)]);
        _game.Host.Step();
        Assert.Equal(1, Placed(ParallaxType.Floaty));
    }

    [Fact]
    public void A_layer_moves_by_the_camera_s_movement_times_its_strength_in_the_same_frame()
    {
        _parallax.Initialize([Layer(ParallaxType.Landmark, 1, 2f), Layer(ParallaxType.Wall, 1, 0f)]);
        // The camera goes down by 3, so strength 2 gives -6 and strength 0 gives no movement. A
        // single step must be enough for both.
        _camera.Transform.Position += new Vector3(0f, -3f, 0f);
        _game.Host.Step();

        Assert.Equal(new Vector3(0f, -6f, 0f), _parallax.GetLayer(ParallaxType.Landmark)!.GameObject.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, _parallax.GetLayer(ParallaxType.Wall)!.GameObject.Transform.LocalPosition);
    }

    [Fact]
    public void On_the_lowest_graphics_tier_only_the_wall_layer_is_placed()
    {
        // Set before Initialize, which is where layers are placed or left out.
        _game.Runtime.Service<RenderWorld>().GraphicsTier = 1;
        _parallax.Initialize([Layer(ParallaxType.Wall, 2), Layer(ParallaxType.Floaty, 2)]);

        Assert.Equal(2, Placed(ParallaxType.Wall));
        Assert.Null(_parallax.GetLayer(ParallaxType.Floaty));
    }

    [Fact]
    public void A_layer_without_templates_or_with_a_missing_one_places_what_it_can_and_the_rest_still_come()
    {
        // The two unusable layers come first, so the wall is placed only if neither of them stops
        // the loop.
        _parallax.Initialize([Layer(ParallaxType.Landmark, 3, templates: []), Layer(ParallaxType.Floaty, 4, templates: [null]),
            Layer(ParallaxType.Wall, 2)]);

        Assert.Null(_parallax.GetLayer(ParallaxType.Landmark));
        Assert.Null(_parallax.GetLayer(ParallaxType.Floaty));
        Assert.Equal(2, Placed(ParallaxType.Wall));
    }

    [Fact]
    public void A_height_parallax_part_with_no_way_to_slide_keeps_its_own_place()
    {
        var holder = _game.Create("Height");
        var part = _game.Create("Part");
        var height = holder.AddComponent<ParallaxHeightObject>();
        // Start and end are the same point, so the slide has length zero. Dividing by that length
        // would give NaN instead of a position.
        var still = new Vector3(1.5f, 2f, 0f);
        height.ObjectsToMove.Add(new ParallaxHeightChild { StartPos = still, EndPos = still, Target = part.Transform });
        _game.Host.Step();
        _camera.Transform.Position += new Vector3(4f, 0f, 0f);
        _game.Host.Step();

        Assert.Equal(still, part.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_of_a_height_parallax_decoration_slides_its_own_parts_down_as_the_camera_goes_down_the_world()
    {
        var templatePart = _game.Create("Part").Transform;
        // Keeps the part's local position, which the last check expects to be still zero.
        templatePart.SetParent(_template.Transform, keepWorld: false);
        _template.AddComponent<ParallaxHeightObject>().ObjectsToMove.Add(new ParallaxHeightChild
        {
            StartPos = new Vector3(0f, 2f, 0f),
            EndPos = new Vector3(0f, -2f, 0f),
            Target = templatePart,
        });
        // Height 0 is the start of the slide and -10 its end, so the part goes from y = 2 to y =
        // -2.
        _camera.HeightRange = new Vector2(0f, -10f);
        _camera.Transform.Position = new Vector3(0f, 0f, CameraRig.CameraZ);
        var copy = SceneObject.Instantiate(_template);
        // The copy is switched on because its template is inactive.
        copy.SetActive(true);
        var part = copy.Transform.GetChild(0);
        _game.Host.Step();
        Assert.Equal(2f, part.LocalPosition.Y, 3);

        _camera.Transform.Position = new Vector3(0f, -10f, CameraRig.CameraZ);
        _game.Host.Step();

        Assert.Equal(-2f, part.LocalPosition.Y, 3);
        // The copied component has to point at the copy's own part. If it still held the
        // template's, that one would have moved.
        Assert.Equal(Vector3.Zero, templatePart.LocalPosition);
    }

    [Fact]
    public void The_pixel_filter_uses_the_last_material_goes_back_to_the_one_before_and_switches_off_with_none()
    {
        var effect = _camera.GetComponent<PostEffect>()!;
        var chain = _camera.Camera!.PostEffects;
        var (a, b) = (new Material(ShaderKind.RetroPixel, "A"), new Material(ShaderKind.RetroPixel, "B"));
        // No material means no filter, and this is not an error.
        effect.Initialize(null);
        Assert.False(effect.IsFiltering);

        effect.Initialize(a);
        effect.Initialize(b);
        Assert.Same(b, effect.CurrentMaterial);
        // Two materials are remembered, but the effect is in the chain once.
        Assert.Single(chain.Effects);

        // Removing the material in use brings back the earlier one; removing that as well takes
        // the effect out of the chain.
        effect.RemoveReference(b);
        Assert.Same(a, effect.CurrentMaterial);
        effect.RemoveReference(a);
        Assert.False(effect.IsFiltering);
        Assert.Empty(chain.Effects);
    }

    /// <summary>
    /// Draws nothing and notes the material of each blit, so Render can run without a graphics
    /// device.
    /// </summary>
    private sealed class MaterialBlits : IBlitter
    {
        public List<Material?> Materials { get; } = new();

        public void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset) => Materials.Add(material);

        public RenderTexture GetTemporary(int width, int height) => new(width, height);
    }

    /// <summary>
    /// One camera position is positive and one negative on both axes, because the offset has to
    /// take the sign of the view's corner.
    /// </summary>
    [Theory]
    [InlineData(30.3f, 47.1f)]
    [InlineData(-40.6f, -95.2f)]
    public void The_pixel_filter_cuts_the_view_into_cells_an_eighth_of_a_tile_and_offsets_them_by_less_than_a_cell_with_the_corner_s_sign(
        float x, float y)
    {
        var effect = _camera.GetComponent<PostEffect>()!;
        var camera = _camera.Camera!;
        var material = new Material(ShaderKind.RetroPixel, "Retro");
        effect.Initialize(material);
        _camera.Transform.Position = new Vector3(x, y, CameraRig.CameraZ);
        var blits = new MaterialBlits();

        effect.Render(new RenderTexture(450, 800), new RenderTexture(450, 800), blits);

        Assert.Same(material, Assert.Single(blits.Materials));
        var (xScale, yScale) = (material.GetFloat(Shaders.XScaleProperty), material.GetFloat(Shaders.YScaleProperty));
        // The scale is a cell's share of the view, so multiplying by the view's size gives the
        // cell in world units. A view 10 units wide would need 0.0125.
        Assert.Equal(0.125f, xScale * camera.ViewSize.X, 4);
        Assert.Equal(0.125f, yScale * camera.ViewSize.Y, 4);
        var offset = material.GetVector(Shaders.OffsetProperty);
        var corner = camera.ViewCorner;
        Assert.Equal(MathF.Sign(corner.X), MathF.Sign(offset.X));
        Assert.Equal(MathF.Sign(corner.Y), MathF.Sign(offset.Y));
        // The offset is also a share of the view, so one cell is its upper limit.
        Assert.InRange(MathF.Abs(offset.X), 0f, xScale);
        Assert.InRange(MathF.Abs(offset.Y), 0f, yScale);
    }

    /// <summary>
    /// Does nothing when rendered; the manager's tests need only distinct objects to subscribe.
    /// </summary>
    private sealed class Capture : IPostEffect
    {
        public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter) { }
    }

    [Fact]
    public void Subscribers_get_pooled_switchers_and_a_second_subscription_of_one_effect_changes_nothing()
    {
        var manager = _camera.GetComponent<PostEffectManager>()!;
        var (one, two, three) = (new Capture(), new Capture(), new Capture());
        manager.Subscribe(one);
        manager.Subscribe(two);
        // The same effect again: the count must stay at 2.
        manager.Subscribe(one);
        Assert.Equal(2, manager.ActiveCount);

        manager.Unsubscribe(two);
        // A second removal must not put the switcher into the pool twice, hence 1 and not 2.
        manager.Unsubscribe(two);
        Assert.Equal(1, manager.PooledCount);
        manager.Subscribe(three);

        // The third effect took the pooled switcher, so two subscribers are still served by two
        // switchers in all.
        Assert.Equal(0, manager.PooledCount);
        Assert.Equal(2, _camera.SceneObject.GetComponentsInChildren<PostEffectSwitcher>().Count);
        Assert.Equal(2, _camera.Camera!.PostEffects.Effects.Count);
    }
}
