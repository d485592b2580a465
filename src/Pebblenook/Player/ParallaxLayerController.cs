using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>One backdrop layer's root and the share of the camera's movement it follows.</summary>
public sealed class ParallaxLayerController
{
    public float ParallaxStrength { get; set; } = 2f;

    public SceneObject GameObject { get; init; } = null!;
}
