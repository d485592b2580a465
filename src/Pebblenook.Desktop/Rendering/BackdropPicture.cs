using System.Numerics;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>The world's light, as a lit backdrop is shaded by it; none for an unlit one.</summary>
internal readonly record struct BackdropLight(Vector3 Direction, Vector3 Colour, Vector3 Ambient);

/// <summary>
/// What makes a backdrop look as it does in the window: its mesh as uploaded, where it lies in the
/// view, the view, its shading and colour, the fog over it and, lit, the light and the way its faces
/// turn in the world, and the dim folded into it. Two draws of one picture give the same pixels.
/// </summary>
internal readonly record struct BackdropPicture(
    Mesh Mesh, int MeshVersion, ShaderKind Shader, Matrix4x4 ToCamera, Vector2 ViewSize, float Near, float Far, bool Flipped,
    Vector4 Colour, float Alpha, Vector4 Fog, Vector3 FogColour, BackdropLight Light, Matrix4x4 Turn, int Width, int Height, Vector4 Fold)
{
    /// <summary>The picture of <paramref name="backdrop"/> drawn with <paramref name="material"/>; null for a shader that reads more than these (time, a texture).</summary>
    public static BackdropPicture? Of(MeshRenderer backdrop, Material material, RenderWorld world, Camera camera, Matrix4x4 worldToCamera, int width, int height, SceneFold fold)
    {
        if (material.Shader is not (ShaderKind.Unlit or ShaderKind.Lit) || backdrop.Mesh is not { } mesh) return null;
        var block = backdrop.PropertyBlock;
        var colour = Shaders.ResolveColor(Shaders.ColorProperty, material, block, world.Globals);
        var alpha = Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, world.Globals);
        var settings = world.Settings;
        var fog = world.FogActive ? new Vector4(1f, settings.FogStart, settings.FogEnd, 0f) : Vector4.Zero;
        var fogColour = world.FogActive ? Rgb(settings.FogColor) : Vector3.Zero;
        var lit = material.Shader == ShaderKind.Lit;
        var light = lit ? new BackdropLight(settings.LightDirection, Rgb(settings.LightColor), Rgb(settings.AmbientColor)) : default;
        // Light falls on the faces as they turn in the world, wherever they lie.
        var turn = lit ? backdrop.Transform.LocalToWorld with { Translation = Vector3.Zero } : default;
        return new BackdropPicture(mesh, mesh.Version, material.Shader, backdrop.Transform.LocalToWorld * worldToCamera, camera.ViewSize,
            camera.NearClip, camera.FarClip, camera.FlipsVertically, new Vector4(colour.R, colour.G, colour.B, colour.A), alpha,
            fog, fogColour, light, turn, width, height, fold.Uniform);
    }

    private static Vector3 Rgb(Engine.Maths.Colours.Color colour) => new(colour.R, colour.G, colour.B);
}

/// <summary>
/// A frame's backdrops as far as they can be kept, farthest first: the pictures of the farthest and of the
/// one drawn over it. A run of them from the farthest that held is kept even while a nearer one changes.
/// </summary>
internal readonly record struct BackdropPictures(BackdropPicture? First, BackdropPicture? Second)
{
    /// <summary>The backdrops a window's pictures can hold.</summary>
    public const int Most = 2;

    public int Count => First == null ? 0 : Second == null ? 1 : 2;

    /// <summary>The farthest <paramref name="count"/> of them.</summary>
    public BackdropPictures Farthest(int count) => count switch
    {
        <= 0 => default,
        1 => new BackdropPictures(First, null),
        _ => this,
    };
}
