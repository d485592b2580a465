namespace Pebblenook.Content.Puzzles;

/// <summary>A puzzle pack as it is written: its asset name, the colour of its tab and icons, the world whose look its levels are played in, and its levels in order.</summary>
public sealed record PackText(string Name, string Colour, string World, IReadOnlyList<LevelText> Levels);
