using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.UI;

/// <summary>A stretch of a text drawn in one colour and size: <c>text[Start..(Start + Length)]</c>.</summary>
/// <param name="Size">Size from a size tag, in the text's own units; 0 keeps the label's size.</param>
public readonly record struct TextRun(int Start, int Length, Color Color, float Size);
