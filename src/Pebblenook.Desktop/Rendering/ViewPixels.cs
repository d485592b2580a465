using System.Numerics;
using Camera = Pebblenook.Engine.Rendering.Camera;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Where camera-space points land in a target's pixels (counted from its bottom left, as scissor
/// boxes are), for an orthographic view of <paramref name="ViewSize"/> centred on the camera; a
/// camera that flips its picture puts its top at the target's bottom.
/// </summary>
internal readonly record struct ViewPixels(Vector2 ViewSize, int Width, int Height, bool Flipped)
{
    public static ViewPixels Of(Camera camera, int width, int height) => new(camera.ViewSize, width, height, camera.FlipsVertically);

    public Vector2 At(Vector2 cameraPoint)
    {
        var pixel = (cameraPoint + ViewSize * 0.5f) * new Vector2(Width / ViewSize.X, Height / ViewSize.Y);
        return Flipped ? new Vector2(pixel.X, Height - pixel.Y) : pixel;
    }
}
