/*
 * Builds a small scene of ray renderers that all start on one designer material, gives an
 * UnlockAnimController two parents and two opposite alpha curves, and steps the host to see what
 * the controller does with them. The constructor wires everything before the first frame, so each
 * test only steps and then reads the controller's materials and its Dt. Expected colours come from
 * the cycle position divided by AnimLength, never from stored frames.
 */
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Progression;

/// <summary>The god rays of an unlock: a material of its own for each set of rays, each fading on its own curve, the cycle going back a fifth of the way in.</summary>
public sealed class GodRayTests : IDisposable
{
    private static readonly Color s_rayColour = new(1f, 0.8f, 0.2f, 0.9f);

    private readonly GameTestHost _game = new();
    private readonly Material _rayMaterial = new(ShaderKind.Alpha, "GodRay") { Color = s_rayColour };
    private readonly UnlockAnimController _rays;
    private readonly List<MeshRenderer> _first;
    private readonly List<MeshRenderer> _second;

    public GodRayTests()
    {
        var root = _game.Create("Rays");
        var first = Child(root, "First");
        var second = Child(root, "Second");
        // The second ray sits on a child of the first parent, so the first set also proves that
        // nested renderers get the copy.
        _first = [Ray(first), Ray(Child(first, "Inner"))];
        _second = [Ray(second)];
        _rays = root.AddComponent<UnlockAnimController>();
        _rays.FirstRotateParent = first;
        _rays.SecondRotateParent = second;
        _rays.GodRayMat = _rayMaterial;
        // The first set rises over the cycle, the second falls.
        _rays.FirstAlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        _rays.SecondAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Each_set_of_rays_gets_a_copy_of_its_own_and_the_designer_material_is_left_alone()
    {
        _game.Host.Step();

        Assert.All(_first, r => Assert.Same(_rays.FirstMat, r.SharedMaterial));
        Assert.All(_second, r => Assert.Same(_rays.SecondMat, r.SharedMaterial));
        Assert.NotSame(_rays.FirstMat, _rays.SecondMat);
        Assert.NotSame(_rayMaterial, _rays.FirstMat);
        Assert.Equal(s_rayColour, _rayMaterial.Color);
    }

    /// <summary>
    /// The rows fit a cycle of 6 seconds that returns to 1.2: at 10.75 s the position is 5.95, and
    /// the next quarter second makes 6.2, which wraps to 6.2 - 4.8 = 1.4, so the overshoot is
    /// carried over.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5.75f, 5.75f)]
    [InlineData(6f, 1.2f)]
    [InlineData(7.5f, 2.7f)]
    [InlineData(10.75f, 5.95f)]
    [InlineData(11f, 1.4f)]
    public void After_its_first_pass_the_cycle_repeats_from_a_fifth_of_the_way_in(float seconds, float into)
    {
        // Frames a whole power of two long, so the sum of the frame times is exact.
        _game.Host.FrameLength = 0.25f;
        _game.Host.Step((int)(seconds / 0.25f));

        Assert.Equal(into, _rays.Dt, 3);
        var t = into / _rays.AnimLength;
        Assert.Equal(s_rayColour.WithAlpha(t), _rays.FirstMat!.Color, s_colourComparer);
        Assert.Equal(s_rayColour.WithAlpha(1f - t), _rays.SecondMat!.Color, s_colourComparer);
    }

    /// <summary>
    /// Compares the summed channel differences, since curve values carry rounding; the constant
    /// hash keeps colours that count as equal from hashing apart.
    /// </summary>
    private static readonly IEqualityComparer<Color> s_colourComparer = EqualityComparer<Color>.Create(
        (a, b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 1e-3f, _ => 0);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    private MeshRenderer Ray(SceneObject holder)
    {
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _rayMaterial;
        return renderer;
    }
}
