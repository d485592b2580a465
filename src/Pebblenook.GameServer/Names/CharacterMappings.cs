using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Pebblenook.GameServer.Names;

/// <summary>
/// The full case fold of each character a name may hold, and the prototype its look-alikes share
/// (Unicode's confusables: Cyrillic "о" and Latin "o", "rn" and "m"). Read from CharacterMappings.txt,
/// which scripts/name-characters.cs makes from ICU. Both map decomposed text (NFD) a character at a time.
/// </summary>
public static class CharacterMappings
{
    private sealed record Tables(FrozenDictionary<char, string> Folds, FrozenDictionary<char, string> Prototypes);

    private static readonly Lazy<Tables> s_tables = new(Read);

    public static string Fold(string text) => Map(text, s_tables.Value.Folds);

    public static string Prototypes(string text) => Map(text, s_tables.Value.Prototypes);

    private static string Map(string text, FrozenDictionary<char, string> mappings)
    {
        var mapped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (mappings.TryGetValue(c, out var to)) mapped.Append(to);
            else mapped.Append(c);
        }
        return mapped.ToString();
    }

    private static Tables Read()
    {
        using var stream = typeof(CharacterMappings).Assembly.GetManifestResourceStream($"{typeof(CharacterMappings).Namespace}.CharacterMappings.txt")!;
        using var reader = new StreamReader(stream);
        var folds = new Dictionary<char, string>();
        var prototypes = new Dictionary<char, string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith('#')) continue;
            var fields = line.Split(';');
            var c = (char)int.Parse(fields[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (fields[1].Length > 0) folds.Add(c, Text(fields[1]));
            if (fields[2].Length > 0) prototypes.Add(c, Text(fields[2]));
        }
        return new Tables(folds.ToFrozenDictionary(), prototypes.ToFrozenDictionary());
    }

    /// <summary>Text from its UTF-16 code units in hex, one space between each.</summary>
    private static string Text(string hex) =>
        new(hex.Split(' ').Select(unit => (char)int.Parse(unit, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray());
}
