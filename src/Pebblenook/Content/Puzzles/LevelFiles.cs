namespace Pebblenook.Content.Puzzles;

/// <summary>The written levels shipped inside the game ("levels/{name}.txt"): the tutorial level and one file per puzzle pack.</summary>
public static class LevelFiles
{
    public const string TutorialFile = "tutorial";

    /// <summary>The packs' files, in the order the puzzle-pack screen shows their tabs.</summary>
    public static readonly string[] PackFiles = ["experiments", "difficult", "gadgets"];

    private static readonly Lazy<IReadOnlyList<PackText>> s_packs = new(() => PackFiles.Select(ReadPack).ToList());

    /// <summary>Every pack, read once.</summary>
    public static IReadOnlyList<PackText> Packs => s_packs.Value;

    /// <exception cref="InvalidDataException">The game was built without the file, or it cannot be read.</exception>
    public static List<LevelText> Read(string fileName) => Read(fileName, new Dictionary<string, string>());

    /// <exception cref="InvalidDataException">The file cannot be read or lacks one of the pack's fields "pack", "colour" and "world".</exception>
    public static PackText ReadPack(string fileName)
    {
        var header = new Dictionary<string, string>();
        var levels = Read(fileName, header);
        string Field(string key) => header.TryGetValue(key, out var value) ? value : throw new InvalidDataException($"Level file {fileName} gives no \"{key}\".");
        return new PackText(Field("pack"), Field("colour"), Field("world"), levels);
    }

    private static List<LevelText> Read(string fileName, Dictionary<string, string> header)
    {
        var name = $"levels/{fileName}.txt";
        using var stream = typeof(LevelFiles).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"The game was built without its level file {name}.");
        using var reader = new StreamReader(stream);
        return LevelText.ParseAll(reader.ReadToEnd(), name, header);
    }
}
