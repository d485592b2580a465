using System.Globalization;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// A designed level as it is written: its name, what it is about, its rows of cells from the
/// top down, one character a cell (see <see cref="LevelLegend"/>), the sequences of its code
/// locks in reading order, each a word of 'L' and 'R', and optionally the filter its picture is
/// drawn through while it is played.
/// </summary>
public sealed record LevelText(string Name, IReadOnlyList<string> Mechanics, string Difficulty, IReadOnlyList<string> Rows)
{
    public IReadOnlyList<string> Codes { get; init; } = [];

    /// <summary>The name of the filter the level is drawn through (see <see cref="LevelKit.Filter"/>); none when empty.</summary>
    public string Filter { get; init; } = "";

    /// <summary>
    /// Reads the levels of a file. Fields before the first level ("name: value") describe the
    /// file's pack. A level starts with "level: name", may give "mechanics:" (a comma list),
    /// "difficulty:", "code:" (its code locks' sequences, a comma list) and "filter:", then its rows;
    /// a blank line or the next level ends it. Lines starting with "//" are notes.
    /// </summary>
    /// <exception cref="InvalidDataException">A line that is not a field or a row, or a level without rows.</exception>
    public static List<LevelText> ParseAll(string text, string source) => ParseAll(text, source, new Dictionary<string, string>());

    /// <inheritdoc cref="ParseAll(string, string)"/>
    /// <param name="header">Receives the fields before the first level.</param>
    public static List<LevelText> ParseAll(string text, string source, Dictionary<string, string> header)
    {
        var levels = new List<LevelText>();
        string? name = null;
        var mechanics = new List<string>();
        var codes = new List<string>();
        var difficulty = "";
        var filter = "";
        var rows = new List<string>();
        var lineNumber = 0;

        void Finish()
        {
            if (name == null) return;
            if (rows.Count == 0) throw new InvalidDataException($"{source}: level \"{name}\" has no rows.");
            levels.Add(new LevelText(name, mechanics.ToList(), difficulty, rows.ToList()) { Codes = codes.ToList(), Filter = filter });
            (name, difficulty, filter) = (null, "", "");
            mechanics.Clear();
            codes.Clear();
            rows.Clear();
        }

        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r', ' ');
            if (line.StartsWith("//", StringComparison.Ordinal)) continue;
            if (line.Length == 0)
            {
                if (rows.Count > 0) Finish();
                continue;
            }
            if (Field(line, "level") is { } levelName)
            {
                Finish();
                name = levelName;
            }
            else if (name == null && levels.Count == 0 && line.IndexOf(':') is > 0 and var colon)
                header[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            else if (name == null) throw new InvalidDataException($"{source}:{lineNumber}: a row before any \"level:\".");
            else if (rows.Count == 0 && Field(line, "mechanics") is { } list)
                mechanics.AddRange(list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            else if (rows.Count == 0 && Field(line, "difficulty") is { } level) difficulty = level;
            else if (rows.Count == 0 && Field(line, "code") is { } words)
                codes.AddRange(words.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            else if (rows.Count == 0 && Field(line, "filter") is { } look) filter = look;
            else if (line.All(LevelLegend.IsKnown)) rows.Add(line);
            else throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{source}:{lineNumber}: \"{line}\" is neither a field nor a row."));
        }
        Finish();
        return levels;
    }

    private static string? Field(string line, string key) =>
        line.StartsWith(key + ":", StringComparison.Ordinal) ? line[(key.Length + 1)..].Trim() : null;
}
