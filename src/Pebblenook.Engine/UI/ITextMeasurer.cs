using System.Numerics;

namespace Pebblenook.Engine.UI;

/// <summary>Measures one line of plain text; the backend answers with its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, string? fontName);
}
