using System.Diagnostics;
using System.Numerics;
using System.Text;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The game's font: DejaVu Sans from the system, rasterised at a large size with mipmaps, covering
/// Latin-1, the Latin Extended blocks (Vietnamese included), combining marks, a few symbols, and
/// Greek and Cyrillic for players' names;
/// raylib's own font when it is missing. Glyphs are made when first needed, a group of blocks at a
/// time: start-up makes only plain ASCII, and the first text with an accented letter or a symbol
/// brings in its group, or a worker makes it ahead. It also measures text for the UI's wrapping.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasurer, IDisposable
{
    private const int BaseSize = 64;
    private const int Fallback = '?';

    /// <summary>Empty pixels around each glyph in the atlas, as raylib leaves them, so filtering never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;
    private const string UsualPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Groups of blocks made together: plain ASCII, then western accents, then the rest of Latin with Vietnamese, then symbols, then Greek and Cyrillic.</summary>
    private static readonly (int First, int Last)[][] s_groups =
    [
        [(0x20, 0x7E)],
        [(0xA0, 0xFF), (0x100, 0x17F)],
        [(0x180, 0x24F), (0x300, 0x36F), (0x1E00, 0x1EFF)],
        [(0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2605, 0x2606), (0x2665, 0x2665)],
        // No text of the game's own needs these; players' names may, and they draw left to right unjoined, as these scripts do.
        [(0x370, 0x3FF), (0x400, 0x4FF)],
    ];

    private readonly Logger _logger;
    private readonly byte[]? _fontFile;
    private readonly bool[] _groupMade;
    private readonly Dictionary<int, int> _glyphs = new();
    private int _fallback;

    /// <summary>Groups being made on a worker (<see cref="MakeAhead"/>): every group made, and those it adds.</summary>
    private Task<GlyphRaster?>? _making;
    private bool[]? _makingGroups;

    /// <param name="groupsMade">The groups the font has; null for raylib's font, which never grows.</param>
    private FontAtlas(Logger logger, Font font, byte[]? fontFile, bool[]? groupsMade)
    {
        _logger = logger;
        _fontFile = fontFile;
        Font = font;
        _groupMade = groupsMade ?? Enumerable.Repeat(true, s_groups.Length).ToArray();
        IndexGlyphs();
    }

    public Font Font { get; private set; }
    public Raylib_cs.Texture2D Texture => Font.Texture;
    public Vector2 AtlasSize => new(Font.Texture.Width, Font.Texture.Height);

    /// <summary>Glyph metrics are in pixels of this size.</summary>
    public float PixelSize => Font.BaseSize;

    public static FontAtlas Load(Logger logger)
    {
        var path = FindDejaVuSans();
        byte[]? file = null;
        try
        {
            if (path != null) file = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            logger.Write(LogKind.Warning, $"The font {path} could not be read ({e.Message}); text uses raylib's built-in font.");
            return BuiltIn(logger);
        }
        if (file == null)
        {
            logger.Write(LogKind.Warning, "DejaVu Sans was not found on this system; text uses raylib's built-in font.");
            return BuiltIn(logger);
        }
        var groups = new bool[s_groups.Length];
        groups[0] = true;
        if (Rasterise(file, groups) is not { } font)
        {
            logger.Write(LogKind.Warning, $"The font {path} could not be loaded; text uses raylib's built-in font.");
            return BuiltIn(logger);
        }
        return new FontAtlas(logger, font, file, groups);
    }

    private static FontAtlas BuiltIn(Logger logger) => new(logger, Raylib.GetFontDefault(), null, null);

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

    /// <summary>The font with the glyphs of the chosen groups; null when raylib could not make it.</summary>
    private static Font? Rasterise(byte[] file, bool[] groups) => RasteriseGlyphs(file, groups) is { } glyphs ? glyphs.Upload() : null;

    /// <summary>
    /// The glyphs of the chosen groups and their atlas, made without the GL, on any thread; null when
    /// raylib could not make them. The mipmaps are made on the CPU: a software GL driver spends a tenth
    /// of a second compiling its own mipmap pass on first use.
    /// </summary>
    private static GlyphRaster? RasteriseGlyphs(byte[] file, bool[] groups)
    {
        var codepoints = new List<int>();
        for (var g = 0; g < s_groups.Length; g++)
        {
            if (!groups[g]) continue;
            foreach (var (first, last) in s_groups[g])
                for (var c = first; c <= last; c++) codepoints.Add(c);
        }
        var count = codepoints.Count;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints.ToArray())
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, wanted, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new GlyphRaster((nint)glyphs, (nint)recs, atlas, count);
    }

    /// <summary>Glyphs made and their atlas image, not yet a font: its texture goes up on the GL's thread.</summary>
    private sealed class GlyphRaster(nint glyphs, nint recs, Image atlas, int count)
    {
        /// <summary>The font of the glyphs, its atlas uploaded (the GL's thread); null when raylib finds it invalid.</summary>
        public Font? Upload()
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = (Rectangle*)recs, Glyphs = (GlyphInfo*)glyphs };
            if (Raylib.IsFontValid(font)) return font;
            Raylib.UnloadFont(font);
            return null;
        }

        /// <summary>Lets go of the glyphs and their image unused.</summary>
        public void Free()
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            Raylib.MemFree((void*)recs);
        }
    }

    private void IndexGlyphs()
    {
        _glyphs.Clear();
        for (var i = 0; i < Font.GlyphCount; i++) _glyphs[Font.Glyphs[i].Value] = i;
        _fallback = _glyphs.GetValueOrDefault(Fallback);
    }

    /// <summary>The glyph of a character, made now if its group is not made yet; "?" for characters the font does not cover.</summary>
    public int GlyphIndex(Rune rune)
    {
        if (_glyphs.TryGetValue(rune.Value, out var glyph)) return glyph;
        var group = GroupOf(rune.Value);
        if (group < 0 || _groupMade[group]) return _fallback;
        // What a worker is making may hold it: the frame waits for that rather than making it again.
        if (_making != null)
        {
            TakeMade(wait: true);
            return GlyphIndex(rune);
        }
        _groupMade[group] = true;
        MakeGroups();
        return _glyphs.GetValueOrDefault(rune.Value, _fallback);
    }

    /// <summary>
    /// Starts making on a worker the groups of glyphs the text needs that are not made yet, and takes in
    /// those made meanwhile (their atlas goes up now); whether glyphs are still being made. Made in a
    /// frame, a group took some 10 ms of it.
    /// </summary>
    public bool MakeAhead(ReadOnlySpan<char> text)
    {
        TakeMade(wait: false);
        if (_making != null) return true;
        bool[]? groups = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (_glyphs.ContainsKey(rune.Value)) continue;
            var group = GroupOf(rune.Value);
            if (group < 0 || _groupMade[group]) continue;
            groups ??= (bool[])_groupMade.Clone();
            groups[group] = true;
        }
        if (groups == null) return false;
        var file = _fontFile!;
        _makingGroups = groups;
        _making = Task.Run(() => RasteriseGlyphs(file, groups));
        return true;
    }

    /// <summary>Swaps in the groups a worker made, once it is done (or waiting for it).</summary>
    private void TakeMade(bool wait)
    {
        if (_making is not { } making || (!wait && !making.IsCompleted)) return;
        var glyphs = making.GetAwaiter().GetResult();
        _making = null;
        _makingGroups!.CopyTo(_groupMade, 0);
        SwapIn(glyphs?.Upload());
    }

    /// <summary>Whether a character belongs to a group the atlas makes, so it is drawn rather than shown as "?".</summary>
    internal static bool Covers(int codepoint) => GroupOf(codepoint) >= 0;

    private static int GroupOf(int codepoint)
    {
        for (var g = 0; g < s_groups.Length; g++)
            foreach (var (first, last) in s_groups[g])
                if (codepoint >= first && codepoint <= last) return g;
        return -1;
    }

    /// <summary>Rasterises the font again with every group made so far and swaps it in.</summary>
    private void MakeGroups() => SwapIn(Rasterise(_fontFile!, _groupMade));

    /// <summary>Puts the font made with more glyphs in place of the one drawn from; null when it could not be made.</summary>
    private void SwapIn(Font? made)
    {
        if (made is not { } font)
        {
            _logger.Write(LogKind.Warning, "More glyphs of the font could not be made; those characters show as \"?\".");
            return;
        }
        // Quads already batched this frame still sample the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(Font);
        Font = font;
        IndexGlyphs();
    }

    /// <summary>How far the pen moves after a glyph, in font pixels; zero for combining marks.</summary>
    public float Advance(int glyph) => Font.Glyphs[glyph].AdvanceX;

    /// <summary>The glyph's box relative to the pen at the top of the line, in font pixels, and its atlas rectangle in 0..1 (v down).</summary>
    public void GlyphBox(int glyph, out Vector2 offset, out Vector2 size, out Vector2 uvMin, out Vector2 uvMax)
    {
        var info = Font.Glyphs[glyph];
        var rec = Font.Recs[glyph];
        float pad = Font.GlyphPadding;
        var atlas = AtlasSize;
        offset = new Vector2(info.OffsetX - pad, info.OffsetY - pad);
        size = new Vector2(rec.Width + 2 * pad, rec.Height + 2 * pad);
        uvMin = new Vector2(rec.X - pad, rec.Y - pad) / atlas;
        uvMax = uvMin + size / atlas;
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
        if (_making != null) _making.GetAwaiter().GetResult()?.Free();
        if (_fontFile != null) Raylib.UnloadFont(Font);
    }
}
