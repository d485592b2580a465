namespace Pebblenook.Content.Puzzles;

/// <summary>The written levels shipped inside the game, one file per pack or level ("levels/{name}.txt").</summary>
public static class LevelFiles
{
    public const string TutorialFile = "tutorial";

    /// <exception cref="InvalidDataException">The game was built without the file, or it cannot be read.</exception>
    public static List<LevelText> Read(string fileName)
    {
        var name = $"levels/{fileName}.txt";
        using var stream = typeof(LevelFiles).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"The game was built without its level file {name}.");
        using var reader = new StreamReader(stream);
        return LevelText.ParseAll(reader.ReadToEnd(), name);
    }
}
