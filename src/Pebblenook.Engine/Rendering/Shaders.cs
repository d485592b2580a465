/*
 * Maps each shader kind to the property names it reads and works out the value a draw uses for a
 * name. The Resolve methods take the first value set, looking in the property block, then the
 * material, then the globals, and end in a default, so they give an answer even when nothing is
 * set. The blending test builds on this: it checks the kind first and then the resolved alpha.
 * Nothing here changes after start-up, so calls need no order.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// What every backend agrees on about the shader kinds: property names, which kind reads which,
/// defaults, blending, and how a value is looked up (property block, then material, then global).
/// </summary>
public static class Shaders
{
    /// <summary>
    /// Names are matched exactly, case included: "_xScale" and "_XScale" would be two different
    /// properties.
    /// </summary>
    public const string ColorProperty = "_Color";
    public const string ColorTwoProperty = "_ColorTwo";
    public const string AlphaProperty = "_Alpha";
    public const string FrequencyProperty = "_Frequency";
    public const string CutoffProperty = "_Cutoff";
    public const string FillAmountProperty = "_FillAmount";
    public const string MainTexProperty = "_MainTex";
    public const string PlayerPosProperty = "_PlayerPos";
    public const string FallSpeedProperty = "_FallSpeed";
    public const string TargetOffsetProperty = "_TargetOffset";
    public const string XScaleProperty = "_xScale";
    public const string YScaleProperty = "_yScale";
    public const string OffsetProperty = "_Offset";

    /// <summary>
    /// Also the answer for a kind that PropertiesOf does not list, so a new kind with further
    /// inputs needs its own arm there. These arrays are handed out uncopied and shared by all
    /// callers, so their contents must stay as they are.
    /// </summary>
    private static readonly string[] s_base = [ColorProperty, AlphaProperty];
    private static readonly string[] s_textured = [ColorProperty, AlphaProperty, MainTexProperty];
    private static readonly string[] s_twoColour = [ColorProperty, ColorTwoProperty, AlphaProperty];
    private static readonly string[] s_pulse = [ColorProperty, ColorTwoProperty, FrequencyProperty, AlphaProperty];
    private static readonly string[] s_flash = [ColorProperty, ColorTwoProperty, FillAmountProperty, AlphaProperty];
    private static readonly string[] s_aroundPlayer = [ColorProperty, AlphaProperty, CutoffProperty, PlayerPosProperty];
    private static readonly string[] s_ring = [ColorProperty, AlphaProperty, CutoffProperty, FillAmountProperty];
    private static readonly string[] s_deform = [ColorProperty, AlphaProperty, FallSpeedProperty, TargetOffsetProperty];
    /// <summary>
    /// The one set without colour or alpha: Reads(RetroPixel, "_Color") is false.
    /// </summary>
    private static readonly string[] s_pixel = [XScaleProperty, YScaleProperty, OffsetProperty, MainTexProperty];

    /// <summary>The properties a kind reads, textures included.</summary>
    public static IReadOnlyList<string> PropertiesOf(ShaderKind kind) => kind switch
    {
        ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.Smoke => s_base,
        ShaderKind.Alpha => s_textured,
        ShaderKind.Ice => s_twoColour,
        ShaderKind.GoldenShimmer or ShaderKind.Blink => s_pulse,
        ShaderKind.Flash => s_flash,
        ShaderKind.DeathCircle or ShaderKind.SeeThrough => s_aroundPlayer,
        ShaderKind.Ring => s_ring,
        ShaderKind.FallDeform => s_deform,
        ShaderKind.RetroPixel => s_pixel,
        _ => s_base,
    };

    /// <summary>
    /// Scans the kind's short list, so an unknown name simply gives false. For example, Ring reads
    /// "_Cutoff" but not "_MainTex".
    /// </summary>
    public static bool Reads(ShaderKind kind, string property)
    {
        foreach (var name in PropertiesOf(kind))
            if (name == property) return true;
        return false;
    }

    /// <summary>Kinds that always blend with what is behind them and draw after the opaque world.</summary>
    public static bool IsTransparent(ShaderKind kind) =>
        kind is ShaderKind.Alpha or ShaderKind.DeathCircle or ShaderKind.SeeThrough or ShaderKind.Smoke or ShaderKind.Ring;

    /// <summary>
    /// The name is ignored, so an unset "_ColorTwo" is white just like "_Color".
    /// ShaderProperties.GetColor falls back here too.
    /// </summary>
    public static Color DefaultColor(string name) => Color.White;

    /// <summary>
    /// Alpha must default to 1 for opaque kinds to stay opaque: a Lit material with no alpha set
    /// resolves to 1, which is not below 0.999, so NeedsBlending is false. Names not listed, such
    /// as "_FillAmount", give 0.
    /// </summary>
    public static float DefaultFloat(string name) => name switch
    {
        AlphaProperty or FrequencyProperty => 1f,
        CutoffProperty => 0.5f,
        _ => 0f,
    };

    public static Color ResolveColor(string name, Material material, MaterialPropertyBlock? block, ShaderProperties? globals)
    {
        // Being set is what counts, not the value: a block colour equal to the default still hides
        // the material's.
        if (block != null && block.TryGetColor(name, out var c)) return c;
        if (material.TryGetColor(name, out c)) return c;
        if (globals != null && globals.TryGetColor(name, out c)) return c;
        return DefaultColor(name);
    }

    /// <summary>
    /// Null globals skip that step, as NeedsBlending does, so a global "_Alpha" plays no part in
    /// its answer.
    /// </summary>
    public static float ResolveFloat(string name, Material material, MaterialPropertyBlock? block, ShaderProperties? globals)
    {
        if (block != null && block.TryGetFloat(name, out var f)) return f;
        if (material.TryGetFloat(name, out f)) return f;
        if (globals != null && globals.TryGetFloat(name, out f)) return f;
        return DefaultFloat(name);
    }

    public static Vector4 ResolveVector(string name, Material material, MaterialPropertyBlock? block, ShaderProperties? globals)
    {
        if (block != null && block.TryGetVector(name, out var v)) return v;
        if (material.TryGetVector(name, out v)) return v;
        if (globals != null && globals.TryGetVector(name, out v)) return v;
        // Vectors have no table of defaults by name; unset ones are zero, as in
        // ShaderProperties.GetVector.
        return Vector4.Zero;
    }

    public static Texture? ResolveTexture(string name, Material material, MaterialPropertyBlock? block)
    {
        // A texture set to null in the block still counts as set, so it returns null and hides the
        // material's texture. Globals are not consulted for textures.
        if (block != null && block.TryGetTexture(name, out var t)) return t;
        return material.GetTexture(name);
    }

    /// <summary>True when the draw must blend: a transparent kind, or "_Alpha" below one.</summary>
    public static bool NeedsBlending(Material material, MaterialPropertyBlock? block) =>
        IsTransparent(material.Shader) || ResolveFloat(AlphaProperty, material, block, null) < 0.999f;
}
