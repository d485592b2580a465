using System.Numerics;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// What makes an unlit backdrop look as it does in the window: its mesh as uploaded, where it lies in the
/// view, the view, its colour and the fog over it. Two draws of one picture give the same pixels.
/// </summary>
internal readonly record struct BackdropPicture(
    Mesh Mesh, int MeshVersion, Matrix4x4 ToCamera, Vector2 ViewSize, float Near, float Far, bool Flipped,
    Vector4 Colour, float Alpha, Vector4 Fog, Vector3 FogColour, int Width, int Height)
{
    /// <summary>The picture of <paramref name="backdrop"/> drawn with <paramref name="material"/>; null for a shader that reads more than these (light, time, a texture).</summary>
    public static BackdropPicture? Of(MeshRenderer backdrop, Material material, RenderWorld world, Camera camera, Matrix4x4 worldToCamera, int width, int height)
    {
        if (material.Shader != ShaderKind.Unlit || backdrop.Mesh is not { } mesh) return null;
        var block = backdrop.PropertyBlock;
        var colour = Shaders.ResolveColor(Shaders.ColorProperty, material, block, world.Globals);
        var alpha = Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, world.Globals);
        var settings = world.Settings;
        var fog = world.FogActive ? new Vector4(1f, settings.FogStart, settings.FogEnd, 0f) : Vector4.Zero;
        var fogColour = world.FogActive ? new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B) : Vector3.Zero;
        return new BackdropPicture(mesh, mesh.Version, backdrop.Transform.LocalToWorld * worldToCamera, camera.ViewSize,
            camera.NearClip, camera.FarClip, camera.FlipsVertically, new Vector4(colour.R, colour.G, colour.B, colour.A), alpha,
            fog, fogColour, width, height);
    }
}
