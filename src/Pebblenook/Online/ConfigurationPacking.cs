using System.Text;

namespace Pebblenook.Online;

/// <summary>
/// How the shipped configuration is kept from plain reading: its JSON as Base64 with a filler
/// scattered through. The filler holds characters that Base64 never uses, so removing it can
/// never eat into the data; it is removed once more from the decoded text, as the packing allows
/// it there too.
/// </summary>
public static class ConfigurationPacking
{
    public const string Filler = "~#~";

    /// <summary>The JSON text of a packed configuration; throws <see cref="FormatException"/> when it is not one.</summary>
    public static string Unpack(string packed)
    {
        var bytes = Convert.FromBase64String(packed.Replace(Filler, "", StringComparison.Ordinal));
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        return text.Replace(Filler, "", StringComparison.Ordinal);
    }
}
