namespace Pebblenook.Protocol;

/// <summary>
/// The text hash that world seeds are made from. It must give the same value on every machine
/// (races and daily challenges replay other players' worlds), so it is spelled out here rather
/// than taken from <see cref="string.GetHashCode()"/>, which is randomised per process.
/// </summary>
public static class StringHash
{
    private const int Start = 5381;
    private const int Mix = 1566083941;

    /// <summary>Two interleaved times-33 hashes over the UTF-16 code units, stopping at the first NUL.</summary>
    public static int Of(string text)
    {
        unchecked
        {
            var h1 = Start;
            var h2 = Start;
            for (var i = 0; i < text.Length && text[i] != '\0'; i += 2)
            {
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == '\0') break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * Mix;
        }
    }
}
