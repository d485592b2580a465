using System.Runtime.InteropServices;
using System.Text;

namespace Pebblenook.Protocol;

/// <summary>
/// The text form of a recorded world's moves. Each entry is a number below 256: bits 0 to 6 the
/// physics steps since the previous entry, bit 7 set for a move to the right; 0 is a wait of one
/// period with no move. The current form is "PBN" and standard Base64 of the UTF-8 bytes of the
/// entries read as characters; texts that are not in it are the older percent-escaped form.
/// </summary>
public static class MoveString
{
    public const string Prefix = "PBN";

    /// <summary>Entries a recording holds at most.</summary>
    public const int MaxEntries = 4096;

    /// <summary>Bit 7: the move goes to the right.</summary>
    public const int DirectionBit = 1 << MaxBits;
    public const int MaxBits = 7;
    public const int GapMask = DirectionBit - 1;

    /// <summary>A wait entry stands for this many physics steps.</summary>
    public const int Period = 1 << MaxBits;

    public const ushort Wait = 0;

    /// <summary>Every entry is below this; larger ones cannot come from a recording.</summary>
    public const int EntryLimit = 256;

    /// <summary>Two UTF-8 bytes at most per entry.</summary>
    private const int MaxBytes = MaxEntries * 2;

    private const int MaxBase64Chars = (MaxBytes + 2) / 3 * 4;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The current form of the entries (each below 256, at most 4096). Nothing is allocated but the text itself.</summary>
    public static string Encode(ReadOnlySpan<ushort> entries)
    {
        if (entries.Length > MaxEntries) throw new ArgumentException($"A move string holds at most {MaxEntries} entries.", nameof(entries));
        foreach (var entry in entries)
            if (entry >= EntryLimit) throw new ArgumentException($"Entries are below {EntryLimit}.", nameof(entries));
        Span<byte> bytes = stackalloc byte[MaxBytes];
        var chars = MemoryMarshal.Cast<ushort, char>(entries);
        var byteCount = Encoding.UTF8.GetBytes(chars, bytes);
        Span<char> text = stackalloc char[Prefix.Length + MaxBase64Chars];
        Prefix.AsSpan().CopyTo(text);
        Convert.TryToBase64Chars(bytes[..byteCount], text[Prefix.Length..], out var charCount);
        return new string(text[..(Prefix.Length + charCount)]);
    }

    /// <summary>
    /// The entries of a move string in either form; null for a text that is no move string (none,
    /// bad Base64, bytes that are not UTF-8, an entry of 256 or more, more than 4096 entries), which
    /// a ghost plays as no moves. Nothing is allocated but the result.
    /// </summary>
    public static ushort[]? Decode(string? text)
    {
        if (text == null) return null;
        return IsCurrentForm(text) ? DecodeCurrent(text.AsSpan(Prefix.Length)) : DecodeOlder(text);
    }

    /// <summary>"PBN" followed by a length that Base64 can have: the text's length plus one is a multiple of 4.</summary>
    public static bool IsCurrentForm(string text) => text.StartsWith(Prefix, StringComparison.Ordinal) && (text.Length + 1) % 4 == 0;

    private static ushort[]? DecodeCurrent(ReadOnlySpan<char> base64)
    {
        // Base64 of 8,192 bytes at most; anything longer holds too many entries or is no move string.
        if (base64.Length > MaxBase64Chars) return null;
        Span<byte> bytes = stackalloc byte[MaxBytes];
        if (!Convert.TryFromBase64Chars(base64, bytes, out var byteCount)) return null;
        return FromUtf8(bytes[..byteCount]);
    }

    private static ushort[]? DecodeOlder(string text)
    {
        var unescaped = Uri.UnescapeDataString(text);
        if (unescaped.Length > MaxEntries) return null;
        return FromChars(unescaped);
    }

    private static ushort[]? FromUtf8(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[MaxBytes];
        int charCount;
        try
        {
            charCount = s_strictUtf8.GetChars(bytes, chars);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
        return FromChars(chars[..charCount]);
    }

    private static ushort[]? FromChars(ReadOnlySpan<char> chars)
    {
        if (chars.Length > MaxEntries) return null;
        foreach (var c in chars)
            if (c >= EntryLimit) return null;
        var entries = new ushort[chars.Length];
        for (var i = 0; i < chars.Length; i++) entries[i] = chars[i];
        return entries;
    }

    /// <summary>Whether an entry is a wait rather than a move.</summary>
    public static bool IsWait(ushort entry) => entry == Wait;

    public static int GapOf(ushort entry) => entry & GapMask;

    public static bool IsRight(ushort entry) => (entry & DirectionBit) != 0;
}
