using System.Text.RegularExpressions;

namespace Pebblenook.Engine.Storage;

/// <summary>Read-only texts shipped with the game, named relative to the assets folder like data folder files.</summary>
public sealed class TextAssets
{
    private readonly DataFolder _folder;

    /// <summary>Reads from <paramref name="root"/>, by default the "assets" folder beside the executable.</summary>
    public TextAssets(string? root = null) =>
        _folder = new DataFolder(root ?? Path.Combine(AppContext.BaseDirectory, "assets"));

    public string Root => _folder.Root;

    /// <summary>The asset's text, or null when it is missing.</summary>
    public string? Load(string name) => _folder.ReadAllText(name);

    /// <summary>The file:// address of a shipped file, for a browser; null when it is missing or the name would leave the folder.</summary>
    public string? FileAddress(string name)
    {
        string path;
        try
        {
            path = Path.GetFullPath(_folder.Resolve(name));
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (!File.Exists(path)) return null;
        var address = new Uri(path);
        // A name with '#' or '?' would point the address at another file.
        return address.LocalPath == path ? address.AbsoluteUri : null;
    }

    /// <summary>The asset's lines, or null when it is missing.</summary>
    public string[]? LoadLines(string name) => Load(name) is { } text ? SplitLines(text) : null;

    /// <summary>Splits on "\n" or "\r\n"; a final line break does not start another, empty line.</summary>
    public static string[] SplitLines(string text)
    {
        var lines = Regex.Split(text, "\r?\n");
        return lines[^1].Length == 0 ? lines[..^1] : lines;
    }
}
