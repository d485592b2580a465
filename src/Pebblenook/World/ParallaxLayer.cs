using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.World;

/// <summary>One kind of backdrop decoration of a world: what is placed, how many, where, and how fast its layer follows the camera.</summary>
public sealed class ParallaxLayer
{
    public ParallaxLayer()
    {
    }

    /// <summary>A copy to adapt; the template list is shared.</summary>
    public ParallaxLayer(ParallaxLayer other)
    {
        ParallaxStrength = other.ParallaxStrength;
        SpawnBounds = other.SpawnBounds;
        SpawnCount = other.SpawnCount;
        ParallaxType = other.ParallaxType;
        ObjectRefs = other.ObjectRefs;
        RandomRotation = other.RandomRotation;
        RandomRotRange = other.RandomRotRange;
    }

    /// <summary>The share of the camera's movement the layer follows: 1 stays on screen, 0 stays in the world.</summary>
    public float ParallaxStrength { get; set; } = 2f;

    /// <summary>Where the objects go, around the world's backdrop anchor.</summary>
    public Bounds SpawnBounds { get; set; }

    public int SpawnCount { get; set; }

    public ParallaxType ParallaxType { get; set; }

    /// <summary>Decoration templates, picked uniformly.</summary>
    public List<SceneObject?> ObjectRefs { get; set; } = new();

    public bool RandomRotation { get; set; }

    /// <summary>Each rotation angle's range, degrees.</summary>
    public Vector2 RandomRotRange { get; set; } = new(0f, 360f);
}
