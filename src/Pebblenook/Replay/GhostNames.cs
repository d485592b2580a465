using Pebblenook.Engine.Storage;
using Pebblenook.Protocol;
using Pebblenook.World.Generation;

namespace Pebblenook.Replay;

/// <summary>
/// Names for racers: a colour and an animal drawn from the two shipped lists by a generator seeded
/// with the player id's hash, so one id gets the same name on every device; and any name shown
/// over a racer made plain text of a readable length.
/// </summary>
public sealed class GhostNames
{
    public const string AnimalNamesAsset = "races/animal-names.txt";
    public const string ColourNamesAsset = "races/colour-names.txt";

    /// <summary>A racer's name is shown at most this long.</summary>
    public const int MaxLabelLength = 20;

    private readonly string[] _animalNames;
    private readonly string[] _colourNames;

    public GhostNames(IEnumerable<string> animalNames, IEnumerable<string> colourNames)
    {
        _animalNames = Clean(animalNames);
        _colourNames = Clean(colourNames);
    }

    /// <summary>The two lists shipped with the game; a missing list is empty.</summary>
    public static GhostNames Load(TextAssets assets) =>
        new(assets.LoadLines(AnimalNamesAsset) ?? [], assets.LoadLines(ColourNamesAsset) ?? []);

    /// <summary>"{colour} {animal}" for the id; with a list missing, the id itself.</summary>
    public string GetRandomName(string userID)
    {
        if (_animalNames.Length == 0 || _colourNames.Length == 0) return userID;
        var random = new SeededRandom(StringHash.Of(userID));
        var animal = _animalNames[random.Next(_animalNames.Length)];
        var colour = _colourNames[random.Next(_colourNames.Length)];
        return colour + " " + animal;
    }

    /// <summary>
    /// A name from outside (the server, a record) as plain text: no tags, no control characters,
    /// surrounding space trimmed, and cut to <see cref="MaxLabelLength"/> characters.
    /// </summary>
    public static string PlainLabel(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var plain = new System.Text.StringBuilder(name.Length);
        var inTag = false;
        foreach (var c in name)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag && !char.IsControl(c) && !char.IsSurrogate(c)) plain.Append(c);
        }
        var text = plain.ToString().Trim();
        return text.Length > MaxLabelLength ? text[..MaxLabelLength].TrimEnd() : text;
    }

    private static string[] Clean(IEnumerable<string> names) =>
        names.Select(n => string.Concat(n.Where(c => !char.IsWhiteSpace(c)))).Where(n => n.Length > 0).ToArray();
}
