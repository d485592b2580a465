namespace Pebblenook.Engine.UI;

/// <summary>How an image shows only part of itself (progress bars, cooldown wheels).</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,

    /// <summary>Shows a strip from the origin edge: origin 0 = left, 1 = right.</summary>
    Horizontal,

    /// <summary>Shows a strip from the origin edge: origin 0 = bottom, 1 = top.</summary>
    Vertical,

    /// <summary>Shows a pie slice swept clockwise from the origin: 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    Radial360,
}
