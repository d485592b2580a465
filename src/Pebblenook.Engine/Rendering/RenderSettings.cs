using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>Scene-wide light and fog the world shaders read.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Distance from the camera along its view where fog starts, in world units.</summary>
    public float FogStart { get; set; } = 10f;

    /// <summary>Distance where fog is total.</summary>
    public float FogEnd { get; set; } = 60f;

    /// <summary>Light added to every lit surface whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    public Color LightColor { get; set; } = new(0.68f, 0.66f, 0.6f);

    /// <summary>The way the light travels: from the upper left, in front of the scene, into it.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.6f, 0.7f));
}
