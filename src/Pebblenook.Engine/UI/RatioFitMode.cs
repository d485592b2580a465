namespace Pebblenook.Engine.UI;

/// <summary>How an <see cref="RatioFitter"/> keeps its rectangle's width-to-height ratio.</summary>
public enum RatioFitMode
{
    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,

    /// <summary>The largest rectangle of the ratio inside the parent, centred.</summary>
    FitInParent,

    /// <summary>The smallest rectangle of the ratio that covers the parent, centred.</summary>
    EnvelopeParent,
}
