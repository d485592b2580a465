namespace Pebblenook.GameServer.Names;

/// <summary>
/// Which script each letter of a name is written in, by the Unicode blocks of the scripts names are
/// written in. A name keeps to one script, or to a mix that one language writes (Japanese: Han,
/// Hiragana and Katakana; Chinese with Bopomofo; Korean with Han), each of those with Latin too.
/// Letters of blocks not listed count as one script of their own. The marks of the blocks of combining
/// marks are written on letters of many scripts, and take the script of the letter they sit on.
/// </summary>
public static class WritingSystems
{
    public enum Script
    {
        /// <summary>Digits 0-9, spaces and punctuation: fit any script.</summary>
        Common,
        /// <summary>Marks written on letters of many scripts (accents, the kana voicing marks).</summary>
        Inherited,
        Latin,
        Greek,
        Cyrillic,
        Armenian,
        Hebrew,
        Arabic,
        Syriac,
        Thaana,
        Indic,
        Thai,
        Lao,
        Tibetan,
        Myanmar,
        Georgian,
        Hangul,
        Ethiopic,
        Cherokee,
        CanadianSyllabics,
        Khmer,
        Mongolian,
        Han,
        Hiragana,
        Katakana,
        Bopomofo,
        Other,
    }

    private static readonly Script[][] s_mixesOfOneLanguage =
    [
        [Script.Latin, Script.Han, Script.Hiragana, Script.Katakana],
        [Script.Latin, Script.Han, Script.Bopomofo],
        [Script.Latin, Script.Han, Script.Hangul],
    ];

    // The blocks, by their first and last code point. The Indic scripts share one entry: each has its
    // own block, and no two of them are confused with each other. The first block that holds a
    // character gives its script: the kana voicing marks lie inside the Hiragana block.
    private static readonly (int First, int Last, Script Script)[] s_blocks =
    [
        (0x0300, 0x036F, Script.Inherited), (0x1AB0, 0x1AFF, Script.Inherited), (0x1DC0, 0x1DFF, Script.Inherited),
        (0xFE20, 0xFE2F, Script.Inherited), (0x3099, 0x309A, Script.Inherited),
        (0x0041, 0x005A, Script.Latin), (0x0061, 0x007A, Script.Latin), (0x00AA, 0x00AA, Script.Latin),
        (0x00BA, 0x00BA, Script.Latin), (0x00C0, 0x02AF, Script.Latin), (0x1D00, 0x1D7F, Script.Latin),
        (0x1E00, 0x1EFF, Script.Latin), (0x2C60, 0x2C7F, Script.Latin), (0xA720, 0xA7FF, Script.Latin),
        (0xAB30, 0xAB6F, Script.Latin), (0xFF21, 0xFF5A, Script.Latin),
        (0x0370, 0x03FF, Script.Greek), (0x1F00, 0x1FFF, Script.Greek),
        (0x0400, 0x052F, Script.Cyrillic), (0x1C80, 0x1C8F, Script.Cyrillic), (0x2DE0, 0x2DFF, Script.Cyrillic),
        (0xA640, 0xA69F, Script.Cyrillic),
        (0x0530, 0x058F, Script.Armenian), (0x0590, 0x05FF, Script.Hebrew), (0xFB1D, 0xFB4F, Script.Hebrew),
        (0x0600, 0x06FF, Script.Arabic), (0x0750, 0x077F, Script.Arabic), (0x08A0, 0x08FF, Script.Arabic),
        (0xFB50, 0xFDFF, Script.Arabic), (0xFE70, 0xFEFF, Script.Arabic),
        (0x0700, 0x074F, Script.Syriac), (0x0780, 0x07BF, Script.Thaana), (0x0900, 0x0DFF, Script.Indic),
        (0x0E00, 0x0E7F, Script.Thai), (0x0E80, 0x0EFF, Script.Lao), (0x0F00, 0x0FFF, Script.Tibetan),
        (0x1000, 0x109F, Script.Myanmar),
        (0x10A0, 0x10FF, Script.Georgian), (0x1C90, 0x1CBF, Script.Georgian), (0x2D00, 0x2D2F, Script.Georgian),
        (0x1100, 0x11FF, Script.Hangul), (0x3130, 0x318F, Script.Hangul), (0xA960, 0xA97F, Script.Hangul),
        (0xAC00, 0xD7FF, Script.Hangul), (0xFFA0, 0xFFDF, Script.Hangul),
        (0x1200, 0x139F, Script.Ethiopic), (0x2D80, 0x2DDF, Script.Ethiopic),
        (0x13A0, 0x13FF, Script.Cherokee), (0xAB70, 0xABBF, Script.Cherokee),
        (0x1400, 0x167F, Script.CanadianSyllabics), (0x1780, 0x17FF, Script.Khmer), (0x19E0, 0x19FF, Script.Khmer),
        (0x1800, 0x18AF, Script.Mongolian),
        (0x3005, 0x3007, Script.Han), (0x3400, 0x4DBF, Script.Han), (0x4E00, 0x9FFF, Script.Han), (0xF900, 0xFAFF, Script.Han),
        (0x3040, 0x309F, Script.Hiragana), (0x30A0, 0x30FF, Script.Katakana), (0x31F0, 0x31FF, Script.Katakana),
        (0xFF66, 0xFF9F, Script.Katakana), (0x3100, 0x312F, Script.Bopomofo), (0x31A0, 0x31BF, Script.Bopomofo),
    ];

    public static Script Of(char c)
    {
        if (c is (>= '0' and <= '9') or ' ' or '_' or '-' or '.') return Script.Common;
        foreach (var (first, last, script) in s_blocks)
            if (c >= first && c <= last) return script;
        return Script.Other;
    }

    /// <summary>The text's letters are of more than one script, and not of a mix one language writes.</summary>
    public static bool AreMixed(string text)
    {
        var scripts = text.Select(Of).Where(s => s is not (Script.Common or Script.Inherited)).Distinct().ToList();
        return scripts.Count > 1 && !s_mixesOfOneLanguage.Any(mix => scripts.All(mix.Contains));
    }
}
