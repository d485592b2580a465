using Pebblenook.Core;

namespace Pebblenook.World;

/// <summary>The shipped race runs of one world: file keys of "Replay_{key}.txt" files, handed out in turn.</summary>
public sealed class OfflineReplayData
{
    /// <summary>Stored per world: how many of its runs were handed out, across restarts.</summary>
    public const string IndexKey = "OfflineIndex_{0}";

    public List<string> ReplayPaths { get; set; } = new();

    /// <summary>Asset name of the world the runs were recorded on.</summary>
    public string WorldName { get; set; } = "";

    public int CurrentReplayIndex => Prefs.GetInt(IndexKey.SafeFormat(WorldName));

    public bool HasUnusedReplayData => CurrentReplayIndex < ReplayPaths.Count;

    /// <summary>
    /// The key of the next run and the counter moved on and saved. The counter only grows, and one
    /// made negative by damage or overflow still picks a key in range.
    /// </summary>
    public string TakeNextKey()
    {
        var key = IndexKey.SafeFormat(WorldName);
        var index = Prefs.GetInt(key);
        Prefs.SetInt(key, unchecked(index + 1));
        Prefs.Save();
        var count = ReplayPaths.Count;
        return ReplayPaths[((index % count) + count) % count];
    }
}
