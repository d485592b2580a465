using System.Text.Json.Nodes;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// The version list the game downloads as "Versions.json": a file of the server's, or an empty
/// list when it has none, which leaves every version playable.
/// </summary>
public sealed class VersionFile
{
    private readonly List<VersionEntry> _entries;

    private VersionFile(string text, List<VersionEntry> entries)
    {
        Text = text;
        _entries = entries;
    }

    public string Text { get; }

    /// <exception cref="InvalidDataException">The file is not a version list.</exception>
    public static VersionFile Load(string? path)
    {
        if (path == null) return new VersionFile("[]", []);
        var text = File.ReadAllText(path);
        var problems = new List<string>();
        var entries = VersionList.Read(text, problems);
        if (entries == null || problems.Count > 0)
            throw new InvalidDataException($"{path} is not a version list: {string.Join(" ", problems)}");
        return new VersionFile(JsonNode.Parse(text)!.ToJsonString(), entries);
    }

    /// <summary>A version may play unless the list tells it to update.</summary>
    public bool IsSupported(string version) =>
        !_entries.Any(e => e.Version == version && e.Status == VersionList.ForceUpdateStatus);

    /// <summary>The newest version is the list's last; with no list every version is the newest.</summary>
    public bool IsLatest(string version) => _entries.Count == 0 || _entries[^1].Version == version;
}
