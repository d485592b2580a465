using System.Text.RegularExpressions;
using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.World;

/// <summary>The race runs shipped with the game, per world, for races without a server.</summary>
public sealed partial class OfflineReplaysContainer
{
    /// <summary>A shipped run's file, by its key, in the folder of shipped files.</summary>
    public const string PathFormat = "Replay_{0}.txt";

    /// <summary>The folder of the assets that holds the shipped runs.</summary>
    public const string Folder = "races";

    public List<OfflineReplayData> OfflineReplayContainers { get; set; } = new();

    /// <summary>Whether the world has at least one shipped run.</summary>
    public bool GetHasAutoRaceData(string worldName) => Find(worldName) is { ReplayPaths.Count: > 0 };

    /// <summary>
    /// The JSON text of the world's next shipped run; the empty text when the world has no files or
    /// the file is missing or cannot be read for any reason, null when the world has no entry.
    /// </summary>
    public string? GetRaceData(string worldName)
    {
        if (Find(worldName) is not { } entry) return null;
        if (entry.ReplayPaths.Count == 0) return "";
        var fileKey = entry.TakeNextKey();
        if (!FileKeyPattern().IsMatch(fileKey))
        {
            Log.Error("Shipped race key is not a file key: " + fileKey);
            return "";
        }
        try
        {
            return GameServices.Current.Assets.Load(FileName(fileKey)) ?? "";
        }
        // A file that is there but cannot be read (a folder, no permission) is no race either.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read shipped race " + fileKey + ": " + e.Message);
            return "";
        }
    }

    /// <summary>The asset name of a shipped run.</summary>
    public static string FileName(string fileKey) => Folder + "/" + PathFormat.SafeFormat(fileKey);

    private OfflineReplayData? Find(string worldName) => OfflineReplayContainers.FirstOrDefault(c => c.WorldName == worldName);

    /// <summary>A key names a file, never a path.</summary>
    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex FileKeyPattern();
}
