using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Camera = Pebblenook.Engine.Rendering.Camera;
using Material = Pebblenook.Engine.Rendering.Material;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A death circle closed to a spotlight leaves the view solid darkness everywhere past its radius.
/// Its colour is then cleared into the target and the rest of the scene drawn only in the pixel box
/// around the spotlight: the same image, without shading the whole hidden scene under the darkness.
/// </summary>
internal readonly record struct DarknessCut(Color Colour, int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The cut for a death circle's draw, or null where its darkness lets anything through (not
    /// fully opaque, not covering the whole view, or a camera turned off the z axis).
    /// </summary>
    public static DarknessCut? Find(MeshRenderer circle, Material material, ShaderProperties globals, Camera camera, int targetWidth, int targetHeight)
    {
        var colour = Shaders.ResolveColor(Shaders.ColorProperty, material, circle.PropertyBlock, globals);
        var alpha = colour.A * Shaders.ResolveFloat(Shaders.AlphaProperty, material, circle.PropertyBlock, globals);
        if (alpha < 1f || !Covers(circle.Bounds, camera) || !LooksAlongZ(camera)) return null;
        var cutoff = Shaders.ResolveFloat(Shaders.CutoffProperty, material, circle.PropertyBlock, globals);
        var player = Shaders.ResolveVector(Shaders.PlayerPosProperty, material, circle.PropertyBlock, globals);
        var centre = Vector3.Transform(new Vector3(player.X, player.Y, 0f), camera.WorldToCameraMatrix);
        var edge = Vector3.Transform(new Vector3(player.X + cutoff, player.Y, 0f), camera.WorldToCameraMatrix);
        var radius = cutoff <= 0f ? 0f : Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
        return Box(new Vector2(centre.X, centre.Y), radius, ViewPixels.Of(camera, targetWidth, targetHeight)) with { Colour = colour.WithAlpha(1f) };
    }

    /// <summary>
    /// The target's pixels (from the bottom left) that hold every point nearer than <paramref name="radius"/>
    /// to <paramref name="centre"/> (camera space), a pixel more on each side.
    /// </summary>
    public static DarknessCut Box(Vector2 centre, float radius, ViewPixels view)
    {
        if (radius <= 0f) return new DarknessCut(default, 0, 0, 0, 0);
        var a = view.At(centre - new Vector2(radius));
        var b = view.At(centre + new Vector2(radius));
        var (low, high) = (Vector2.Min(a, b), Vector2.Max(a, b));
        var x0 = Math.Clamp((int)MathF.Floor(low.X) - 1, 0, view.Width);
        var y0 = Math.Clamp((int)MathF.Floor(low.Y) - 1, 0, view.Height);
        var x1 = Math.Clamp((int)MathF.Ceiling(high.X) + 1, x0, view.Width);
        var y1 = Math.Clamp((int)MathF.Ceiling(high.Y) + 1, y0, view.Height);
        return new DarknessCut(default, x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The circle's quad reaches past every corner of the view.</summary>
    private static bool Covers(Bounds bounds, Camera camera)
    {
        if (bounds.IsEmpty) return false;
        var centre = camera.Transform.Position;
        var half = camera.ViewSize * 0.5f;
        if (camera.Transform.WorldRotation != Quaternion.Identity) half = new Vector2(half.Length());
        return bounds.Min.X <= centre.X - half.X && bounds.Max.X >= centre.X + half.X
            && bounds.Min.Y <= centre.Y - half.Y && bounds.Max.Y >= centre.Y + half.Y;
    }

    /// <summary>Distances in the world's x-y plane are distances on the screen only for a camera turned about z alone.</summary>
    private static bool LooksAlongZ(Camera camera)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.WorldRotation);
        return forward.Z > 0.9999f;
    }
}
