using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Lays text out in lines (one per "\n"), aligned in a box of text space, as glyph quads through a
/// <see cref="GlyphFrame"/>, and draws them: the same code serves the UI and world text.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;

    // Where a glyph's top sits for text of another size, so that runs of different sizes share a baseline.
    private const float BaselineShare = 0.78f;

    private readonly List<TextRun> _runs = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<TexturedQuad> _glyphs = new();

    /// <param name="box">The box in text space the anchor aligns in; zero size aligns around a point.</param>
    /// <param name="maxVisible">Characters drawn, tags not counted; negative draws all.</param>
    public void Draw(FontAtlas font, string text, bool rich, Color color, float size, TextAnchor anchor, Rect box,
        int maxVisible, in GlyphFrame frame)
    {
        var atlas = font.Texture.Id;
        _glyphs.Clear();
        Lay(font, text, rich, color, size, anchor, box, maxVisible, frame, _glyphs);
        if (font.Texture.Id != atlas)
        {
            // A glyph made on the way moved the font's atlas under the glyphs laid out before it.
            _glyphs.Clear();
            Lay(font, text, rich, color, size, anchor, box, maxVisible, frame, _glyphs);
        }
        if (_glyphs.Count == 0) return;
        QuadBatch.Begin(font.Texture.Id);
        QuadBatch.Quads(CollectionsMarshal.AsSpan(_glyphs));
        QuadBatch.End();
    }

    /// <summary>
    /// Adds the text's glyphs to <paramref name="glyphs"/> as quads of the font's atlas, to draw later. A
    /// glyph made on the way remakes the atlas: the glyphs laid out before it are then out of date.
    /// </summary>
    public void Lay(FontAtlas font, string text, bool rich, Color color, float size, TextAnchor anchor, Rect box,
        int maxVisible, in GlyphFrame frame, List<TexturedQuad> glyphs)
    {
        if (text.Length == 0 || size <= 0) return;
        if (rich) RichText.Parse(text, color, _runs);
        else
        {
            _runs.Clear();
            _runs.Add(new TextRun(0, text.Length, color, 0));
        }
        MeasureLines(font, text, size);
        LayRuns(font, text, size, anchor, box, maxVisible, frame, glyphs);
    }

    private void LayRuns(FontAtlas font, string text, float size, TextAnchor anchor, Rect box, int maxVisible, in GlyphFrame frame,
        List<TexturedQuad> glyphs)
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
                if (!Rune.IsWhiteSpace(rune)) glyphs.Add(Glyph(font, glyph, penX, penY + lift, scale, tint, frame));
                penX += font.Advance(glyph) * scale;
            }
        }
    }

    private static TexturedQuad Glyph(FontAtlas font, int glyph, float x, float y, float scale, Color32 tint, in GlyphFrame frame)
    {
        font.GlyphBox(glyph, out var offset, out var size, out var uvMin, out var uvMax);
        var x0 = x + offset.X * scale;
        var y0 = y + offset.Y * scale;
        var x1 = x0 + size.X * scale;
        var y1 = y0 + size.Y * scale;
        return new TexturedQuad(frame.Map(x0, y0), frame.Map(x0, y1), frame.Map(x1, y1), frame.Map(x1, y0),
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
