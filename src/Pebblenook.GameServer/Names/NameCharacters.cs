using System.Globalization;
using System.Text;

namespace Pebblenook.GameServer.Names;

/// <summary>
/// The characters a name is written with: letters, digits, spaces and "_-.", and the marks that sit on
/// a letter of their own script (the vowel signs of Devanagari or Thai, Arabic harakat, Hebrew niqqud,
/// accents). Nothing that draws nothing is taken, so every name shows.
/// </summary>
public static class NameCharacters
{
    /// <summary>Nonspacing marks one letter carries at most: more stack out of the row.</summary>
    public const int MaxMarksOnLetter = 4;

    // The default-ignorable code points: they draw nothing (the Hangul fillers, the zero-width spaces
    // and joiners, the bidi controls, the variation selectors, the soft hyphen). The script that makes
    // CharacterMappings.txt checks them against ICU's.
    private static readonly (int First, int Last)[] s_invisible =
    [
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5), (0x180B, 0x180F),
        (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164), (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF),
        (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8), (0x1BCA0, 0x1BCA3), (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    ];

    /// <summary>Whether a name may hold the character at all, wherever it stands.</summary>
    public static bool MayHold(char c) => (char.IsLetterOrDigit(c) || IsMark(c) || c is ' ' or '_' or '-' or '.') && !IsInvisible(c);

    /// <summary>Whether the code point draws nothing: it is default-ignorable.</summary>
    public static bool IsInvisible(int codePoint) => s_invisible.Any(r => codePoint >= r.First && codePoint <= r.Last);

    /// <summary>
    /// Every character of the text is one a name may hold, and each mark sits on a letter of its own
    /// script, at most <see cref="MaxMarksOnLetter"/> nonspacing marks to a letter and no mark twice in
    /// a row (that one draws over itself).
    /// </summary>
    public static bool AreWellPlaced(string text)
    {
        WritingSystems.Script? letter = null;
        var marks = 0;
        var previous = '\0';
        foreach (var c in text.Normalize(NormalizationForm.FormD))
        {
            if (!MayHold(c)) return false;
            if (!IsMark(c))
            {
                letter = char.IsLetter(c) ? WritingSystems.Of(c) : null;
                marks = 0;
            }
            else
            {
                var script = WritingSystems.Of(c);
                if (letter is not { } of || (script != of && script != WritingSystems.Script.Inherited) || c == previous) return false;
                if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark && ++marks > MaxMarksOnLetter) return false;
            }
            previous = c;
        }
        return true;
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
}
