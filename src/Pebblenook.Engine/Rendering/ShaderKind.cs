namespace Pebblenook.Engine.Rendering;

/// <summary>The shader programs the backend knows; a material names one of them.</summary>
public enum ShaderKind
{
    /// <summary>Vertex colours under the world light, with fog. The default for world meshes.</summary>
    Lit,

    /// <summary>Vertex colours times "_Color", no light; fog still applies.</summary>
    Unlit,

    /// <summary>Unlit, textured by "_MainTex", blended by alpha ("_Alpha").</summary>
    Alpha,

    /// <summary>Darkness outside a circle of radius "_Cutoff" around "_PlayerPos", in "_Color".</summary>
    DeathCircle,

    /// <summary>Lit, with a bright band of "_ColorTwo" sweeping across at "_Frequency".</summary>
    GoldenShimmer,

    /// <summary>Screen filter: snaps the image to a grid of cells "_xScale" by "_yScale" of the view wide and high, shifted by "_Offset".</summary>
    RetroPixel,

    /// <summary>Lit, cooled toward "_ColorTwo" at grazing angles, with a faint glint.</summary>
    Ice,

    /// <summary>Lit, faded to "_Alpha" within "_Cutoff" world units of "_PlayerPos".</summary>
    SeeThrough,

    /// <summary>Lit, mixed toward "_ColorTwo" by "_FillAmount" (hit and pickup flashes).</summary>
    Flash,

    /// <summary>Lit, pulsing between "_Color" and "_ColorTwo" at "_Frequency" beats per second.</summary>
    Blink,

    /// <summary>Unlit soft puff: alpha falls off from the centre of the uv square.</summary>
    Smoke,

    /// <summary>Unlit ring: the uv square's band between "_Cutoff" and the edge, thinned by "_FillAmount".</summary>
    Ring,

    /// <summary>
    /// Lit, stretched along y as "_FallSpeed" goes negative and thinned across it, its top trailing
    /// against "_TargetOffset" (the last movement, xyz) — a body bending as it falls.
    /// </summary>
    FallDeform,
}
