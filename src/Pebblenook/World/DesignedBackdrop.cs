using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.World;

/// <summary>A world's backdrop layers fitted to a designed level, which is smaller than a generated world.</summary>
public static class DesignedBackdrop
{
    /// <summary>How far along the camera's view a level's layers go back, in world units.</summary>
    private const float Depth = 20f;

    /// <summary>Extra room around the level on each axis.</summary>
    private const int Margin = 10;

    /// <summary>
    /// Copies of the layers, each spread over the level's size plus a margin, centred further back
    /// and half the level lower; every layer but the landmarks, far floaties and single objects
    /// gets as many objects as the level is large (the square root of twice its area).
    /// </summary>
    public static List<ParallaxLayer> Adapt(List<ParallaxLayer> layers, Vector3 cameraForward, int width, int height)
    {
        var adapted = new List<ParallaxLayer>(layers.Count);
        var count = (int)MathF.Round(MathF.Sqrt(2f * width * height), MidpointRounding.AwayFromZero);
        foreach (var layer in layers)
        {
            var centre = layer.SpawnBounds.Center + cameraForward * Depth - new Vector3(0f, height / 2, 0f);
            var copy = new ParallaxLayer(layer) { SpawnBounds = new Bounds(centre, new Vector3(width + Margin, height + Margin, 0f)) };
            // A layer of one object (the hat wall) stays one.
            if (layer.ParallaxType is not (ParallaxType.Landmark or ParallaxType.FarFloaties) && layer.SpawnCount != 1) copy.SpawnCount = count;
            adapted.Add(copy);
        }
        return adapted;
    }
}
