/*
 * Fixed colours that PlayerLook builds into its meshes and PlayerRig gives the confetti emitter,
 * so a changed value reaches only what is built afterwards.
 */
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Player;

/// <summary>The character's colours: a warm marigold pebble that stands out against every world's tiles.</summary>
public static class PlayerPalette
{
    public static Color Body { get; } = new(1f, 0.71f, 0.18f);
    public static Color Features { get; } = new(0.17f, 0.12f, 0.2f);
    public static Color Glint { get; } = Color.White;
    public static Color Cheeks { get; } = new(1f, 0.52f, 0.46f);
    /// <summary>
    /// Used at the bar's base; its top takes the same colour at alpha 0, so the glow fades without
    /// shifting hue.
    /// </summary>
    public static Color Indicator { get; } = new(1f, 0.96f, 0.82f);
    public static Color ConfettiStart { get; } = new(1f, 0.86f, 0.3f);
    /// <summary>
    /// The fourth value, alpha 0, makes confetti fade out as it ages.
    /// </summary>
    public static Color ConfettiEnd { get; } = new(1f, 0.45f, 0.6f, 0f);
    public static Color Backpack { get; } = new(0.18f, 0.62f, 0.58f);
    public static Color BackpackLid { get; } = new(0.13f, 0.47f, 0.45f);
    public static Color BackpackStrap { get; } = new(0.36f, 0.25f, 0.2f);
    public static Color BackpackBuckle { get; } = new(1f, 0.82f, 0.25f);
}
