using System.Numerics;
using System.Text;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Lays text out in lines (one per "\n"), aligned in a box of text space, and draws its glyphs
/// as quads through a <see cref="GlyphFrame"/>: the same code serves the UI and world text.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;

    // Where a glyph's top sits for text of another size, so that runs of different sizes share a baseline.
    private const float BaselineShare = 0.78f;

    private readonly List<TextRun> _runs = new();
    private readonly List<float> _lineWidths = new();

    /// <param name="box">The box in text space the anchor aligns in; zero size aligns around a point.</param>
    /// <param name="maxVisible">Characters drawn, tags not counted; negative draws all.</param>
    public void Draw(FontAtlas font, string text, bool rich, Color color, float size, TextAnchor anchor, Rect box,
        int maxVisible, in GlyphFrame frame)
    {
        if (text.Length == 0 || size <= 0) return;
        if (rich) RichText.Parse(text, color, _runs);
        else
        {
            _runs.Clear();
            _runs.Add(new TextRun(0, text.Length, color, 0));
        }
        MeasureLines(font, text, size);

        QuadBatch.Begin(font.Texture.Id);
        DrawRuns(font, text, size, anchor, box, maxVisible, frame);
        QuadBatch.End();
    }

    private void DrawRuns(FontAtlas font, string text, float size, TextAnchor anchor, Rect box, int maxVisible, in GlyphFrame frame)
    {
        var lineHeight = size * LineSpacing;
        var blockHeight = (_lineWidths.Count - 1) * lineHeight + size;
        var line = 0;
        var penX = LineStart(anchor, box, line);
        var penY = box.Y + Vertical(anchor) * (box.Height - blockHeight);
        var shown = 0;
        foreach (var run in _runs)
        {
            var runSize = run.Size > 0 ? run.Size : size;
            var scale = runSize / font.PixelSize;
            var lift = (size - runSize) * BaselineShare;
            var tint = (Color32)run.Color;
            foreach (var rune in text.AsSpan(run.Start, run.Length).EnumerateRunes())
            {
                if (maxVisible >= 0 && shown >= maxVisible) return;
                shown++;
                if (rune.Value == '\n')
                {
                    line++;
                    penX = LineStart(anchor, box, line);
                    penY += lineHeight;
                    continue;
                }
                var glyph = font.GlyphIndex(rune);
                if (!Rune.IsWhiteSpace(rune)) DrawGlyph(font, glyph, penX, penY + lift, scale, tint, frame);
                penX += font.Advance(glyph) * scale;
            }
        }
    }

    private static void DrawGlyph(FontAtlas font, int glyph, float x, float y, float scale, Color32 tint, in GlyphFrame frame)
    {
        font.GlyphBox(glyph, out var offset, out var size, out var uvMin, out var uvMax);
        var x0 = x + offset.X * scale;
        var y0 = y + offset.Y * scale;
        var x1 = x0 + size.X * scale;
        var y1 = y0 + size.Y * scale;
        QuadBatch.Quad(frame.Map(x0, y0), frame.Map(x0, y1), frame.Map(x1, y1), frame.Map(x1, y0),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), tint);
    }

    private void MeasureLines(FontAtlas font, string text, float size)
    {
        _lineWidths.Clear();
        var width = 0f;
        foreach (var run in _runs)
        {
            var scale = (run.Size > 0 ? run.Size : size) / font.PixelSize;
            foreach (var rune in text.AsSpan(run.Start, run.Length).EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    _lineWidths.Add(width);
                    width = 0;
                }
                else width += font.Advance(font.GlyphIndex(rune)) * scale;
            }
        }
        _lineWidths.Add(width);
    }

    private float LineStart(TextAnchor anchor, Rect box, int line) =>
        box.X + Horizontal(anchor) * (box.Width - _lineWidths[Math.Min(line, _lineWidths.Count - 1)]);

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    private static float Horizontal(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    private static float Vertical(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };
}
