using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>The looks both kinds of ghost swap between: one material over all their body renderers, and a tint over their eyes.</summary>
internal static class GhostLook
{
    public static Color WhiteEyes => Color.White;

    /// <summary>The eyes dim while a ghost grows or pops.</summary>
    public static Color GreyEyes { get; } = new(0.55f, 0.55f, 0.55f);

    public static void SetMaterial(List<MeshRenderer> renderers, Material? material)
    {
        if (material == null) return;
        foreach (var renderer in renderers)
            if (renderer != null) renderer.SharedMaterial = material;
    }

    /// <summary>Tints every eye that exists through one property block of the ghost's.</summary>
    public static void SetEyeColour(List<MeshRenderer> eyes, ref MaterialPropertyBlock? block, Color colour)
    {
        block ??= new MaterialPropertyBlock();
        block.SetColor(Shaders.ColorProperty, colour);
        foreach (var eye in eyes)
            if (eye != null) eye.PropertyBlock = block;
    }
}
