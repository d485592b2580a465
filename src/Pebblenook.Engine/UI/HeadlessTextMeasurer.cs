using System.Numerics;

namespace Pebblenook.Engine.UI;

/// <summary>A fixed-pitch stand-in for real fonts: half the size per character, 1.2 times the size per line.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, string? fontName) =>
        new(0.5f * fontSize * text.Length, 1.2f * fontSize);
}
