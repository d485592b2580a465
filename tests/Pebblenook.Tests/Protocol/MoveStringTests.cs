using Pebblenook.Protocol;

namespace Pebblenook.Tests.Protocol;

/// <summary>The move string's two text forms against worked encodings, and texts that are no move string.</summary>
public sealed class MoveStringTests
{
    [Theory]
    [InlineData(new ushort[0], "PBN")]
    [InlineData(new ushort[] { 0 }, "PBNAA==")]
    [InlineData(new ushort[] { 128 }, "PBNwoA=")]
    [InlineData(new ushort[] { 44 }, "PBNLA==")]
    [InlineData(new ushort[] { 0, 0, 172 }, "PBNAADCrA==")]
    [InlineData(new ushort[] { 1, 130, 127, 255 }, "PBNAcKCf8O/")]
    public void Entries_encode_to_the_worked_text_and_decode_back(ushort[] entries, string text)
    {
        Assert.Equal(text, MoveString.Encode(entries));
        Assert.Equal(entries, MoveString.Decode(text));
    }

    [Theory]
    // The older form: percent-escaped UTF-8.
    [InlineData("%05%C2%85", new ushort[] { 5, 133 })]
    [InlineData("", new ushort[0])]
    // "+" is kept as itself, not read as a space.
    [InlineData("a+", new ushort[] { 97, 43 })]
    // "PBN" with a length Base64 cannot have is the older form, read letter by letter.
    [InlineData("PBNAA=", new ushort[] { 80, 66, 78, 65, 65, 61 })]
    public void Texts_outside_the_current_form_are_read_as_the_older_form(string text, ushort[] entries) =>
        Assert.Equal(entries, MoveString.Decode(text));

    [Theory]
    [InlineData(null)]
    [InlineData("PBN!!!!")]           // not Base64
    [InlineData("PBN/w==")]           // the byte 0xFF is not UTF-8
    [InlineData("PBNxIA=")]           // U+0100: an entry of 256
    [InlineData("%C4%80")]            // the same in the older form
    public void Texts_that_are_no_move_string_decode_to_invalid(string? text) => Assert.Null(MoveString.Decode(text));

    [Fact]
    public void A_full_string_round_trips_and_one_entry_more_is_invalid()
    {
        var full = Enumerable.Range(0, MoveString.MaxEntries).Select(i => (ushort)(i % 256)).ToArray();
        Assert.Equal(full, MoveString.Decode(MoveString.Encode(full)));

        var tooLong = "PBN" + Convert.ToBase64String(new byte[MoveString.MaxEntries + 2]);
        Assert.Null(MoveString.Decode(tooLong));
        Assert.Null(MoveString.Decode(new string('a', MoveString.MaxEntries + 1)));
    }
}
