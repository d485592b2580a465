using System.Text;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// Breaks a text for a world label into lines no wider than a width, at its spaces, measured with
/// the interface's fonts at the label's size; a word longer than a line keeps a line of its own.
/// </summary>
public static class WorldTextLines
{
    /// <summary>The size the words are measured at; widths grow with the size.</summary>
    private const float MeasureSize = 100f;

    public static string Fit(Runtime runtime, WorldText label, string text, float width)
    {
        var measurer = runtime.Service<UIWorld>().TextMeasurer;
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var widened = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && WidthOf(widened) > width)
            {
                lines.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else line.Clear().Append(widened);
        }
        return lines.Append(line).ToString();

        float WidthOf(string candidate) => measurer.Measure(candidate, MeasureSize, label.FontName).X / MeasureSize * label.Size;
    }
}
