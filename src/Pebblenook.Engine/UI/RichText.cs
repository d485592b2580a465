/*
 * Turns marked-up text into runs that point back into the same string by start and length. Parse
 * scans for angle brackets and lets Apply decide whether each pair is a known tag and update the
 * current colour and size; the text before the tag then becomes a run in the style that held until
 * there. Strip and VisibleLength are built on those runs.
 */
using System.Globalization;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Reads the markup tags of labels: "&lt;color=#rrggbb[aa]&gt;…&lt;/color&gt;", "&lt;size=N&gt;…&lt;/size&gt;",
/// and "&lt;b&gt;", "&lt;i&gt;" (taken out, drawn plain). Anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Outer colours and sizes to return to at a closing tag. The lists are kept per thread and
    /// reused, so Parse must clear them: an unclosed tag leaves entries behind.
    /// </summary>
    [ThreadStatic] private static List<Color>? t_colors;
    [ThreadStatic] private static List<float>? t_sizes;

    /// <summary>Splits the text into runs (tags left out), replacing what <paramref name="runs"/> held.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> runs)
    {
        runs.Clear();
        var colors = t_colors ??= new List<Color>();
        var sizes = t_sizes ??= new List<float>();
        colors.Clear();
        sizes.Clear();
        var color = baseColor;
        var size = 0f;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!Apply(tag, colors, sizes, ref color, ref size, baseColor, out var before))
            {
                // Steps over the bracket alone, not to the closing one, so a real tag further on
                // is still found: in "1 < 2 <b>" the first bracket stays text and "<b>" is taken
                // out.
                i++;
                continue;
            }
            // In "Hi <color=#ff0000>you</color>!" the runs start at 0, 18 and 29, with lengths 3,
            // 3 and 1.
            AddRun(runs, runStart, i - runStart, before.Color, before.Size);
            i = close + 1;
            runStart = i;
        }
        AddRun(runs, runStart, text.Length - runStart, color, size);
    }

    /// <summary>The text as shown: tags taken out.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var runs = new List<TextRun>();
        Parse(text, Color.White, runs);
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var run in runs) builder.Append(text, run.Start, run.Length);
        return builder.ToString();
    }

    /// <summary>How many characters show once the tags are taken out.</summary>
    public static int VisibleLength(string text) => Strip(text).Length;

    private static void AddRun(List<TextRun> runs, int start, int length, Color color, float size)
    {
        // Adjacent tags, or a tag at either end, leave nothing between them and make no run.
        if (length > 0) runs.Add(new TextRun(start, length, color, size));
    }

    private static bool Apply(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes,
        ref Color color, ref float size, Color baseColor, out (Color Color, float Size) before)
    {
        before = (color, size);
        if (tag.StartsWith("color="))
        {
            var value = tag[6..].Trim('"');
            if (!Color.TryFromHex(value.ToString(), out var parsed)) return false;
            // Pushed only once the value has parsed, so a refused tag leaves the style and stack
            // untouched. Colours and sizes have separate stacks and may overlap without nesting.
            colors.Add(color);
            color = parsed;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            color = colors.Count > 0 ? Pop(colors) : baseColor;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Zero is refused along with negatives, since a run size of 0 means the label's own
            // size.
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || parsed <= 0)
                return false;
            sizes.Add(size);
            size = parsed;
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            size = sizes.Count > 0 ? Pop(sizes) : 0f;
            return true;
        }
        return tag.SequenceEqual("b") || tag.SequenceEqual("/b") || tag.SequenceEqual("i") || tag.SequenceEqual("/i");
    }

    private static T Pop<T>(List<T> stack)
    {
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return top;
    }
}
