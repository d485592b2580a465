using System.Diagnostics;
using System.Numerics;
using System.Text;
using Pebblenook.Engine;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>
/// The game's font: DejaVu Sans from the system, rasterised once at a large size with mipmaps,
/// covering Latin-1, the Latin Extended blocks (Vietnamese included) and combining marks; raylib's
/// own font when it is missing. It also measures text for the UI's wrapping.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasurer, IDisposable
{
    private const int BaseSize = 64;
    private const string UsualPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly (int First, int Last)[] s_blocks =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x180, 0x24F), (0x300, 0x36F), (0x1E00, 0x1EFF),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193),
        (0x2605, 0x2606), (0x2665, 0x2665),
    ];

    private readonly bool _owned;

    private FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Texture = font.Texture;
        AtlasSize = new Vector2(font.Texture.Width, font.Texture.Height);
    }

    public Font Font { get; }
    public Raylib_cs.Texture2D Texture { get; }
    public Vector2 AtlasSize { get; }

    /// <summary>Glyph metrics are in pixels of this size.</summary>
    public float PixelSize => Font.BaseSize;

    public static FontAtlas Load(Logger logger)
    {
        var path = FindDejaVuSans();
        if (path == null)
        {
            logger.Write(LogKind.Warning, "DejaVu Sans was not found on this system; text uses raylib's built-in font.");
            return new FontAtlas(Raylib.GetFontDefault(), false);
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            logger.Write(LogKind.Warning, $"The font {path} could not be loaded; text uses raylib's built-in font.");
            return new FontAtlas(Raylib.GetFontDefault(), false);
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontAtlas(font, true);
    }

    private static string? FindDejaVuSans()
    {
        if (File.Exists(UsualPath)) return UsualPath;
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // fc-match answers with its nearest font; only a DejaVu Sans file will do.
            return output.Contains("DejaVuSans", StringComparison.OrdinalIgnoreCase) && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in s_blocks)
            for (var c = first; c <= last; c++) list.Add(c);
        return list.ToArray();
    }

    public int GlyphIndex(Rune rune) => Raylib.GetGlyphIndex(Font, rune.Value);

    /// <summary>How far the pen moves after a glyph, in font pixels; zero for combining marks.</summary>
    public float Advance(int glyph) => Font.Glyphs[glyph].AdvanceX;

    /// <summary>The glyph's box relative to the pen at the top of the line, in font pixels, and its atlas rectangle in 0..1 (v down).</summary>
    public void GlyphBox(int glyph, out Vector2 offset, out Vector2 size, out Vector2 uvMin, out Vector2 uvMax)
    {
        var info = Font.Glyphs[glyph];
        var rec = Font.Recs[glyph];
        float pad = Font.GlyphPadding;
        offset = new Vector2(info.OffsetX - pad, info.OffsetY - pad);
        size = new Vector2(rec.Width + 2 * pad, rec.Height + 2 * pad);
        uvMin = new Vector2(rec.X - pad, rec.Y - pad) / AtlasSize;
        uvMax = uvMin + size / AtlasSize;
    }

    /// <summary>Width of one line of plain text in font pixels.</summary>
    public float LineWidth(ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(GlyphIndex(rune));
        return width;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, string? fontName) =>
        new(LineWidth(text) * fontSize / PixelSize, fontSize);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
