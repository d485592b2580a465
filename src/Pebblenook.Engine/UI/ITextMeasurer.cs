using System.Numerics;

namespace Pebblenook.Engine.UI;

/// <summary>Measures one line of plain text; the backend answers with its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, string? fontName);

    /// <summary>Starts making, off the frame, what measuring or drawing the text would make now (a real font's glyphs); whether any is still being made.</summary>
    bool MakeAhead(ReadOnlySpan<char> text) => false;
}
