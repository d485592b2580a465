using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.World;

/// <summary>
/// The progress of the designed puzzle levels, one JSON text per pack in the preferences store:
/// the first pack's under "PuzzleChunkData", every later pack's under its own name. Stored
/// records join their levels by name wherever the levels are now, so a pack moved in the list
/// keeps its progress, and the first pack's progress kept under its own name by earlier versions
/// is read once and taken over. Stored text that cannot be read is never written over: that pack
/// plays with fresh records in memory and its stored text stays as it was, for a later version.
/// </summary>
public sealed class PuzzleProgress
{
    public const string UnreadableLog = "Stored puzzle progress \"{0}\" could not be read ({1}); it is kept as it is and not written over.";

    private readonly HashSet<string> _unreadable = new();

    /// <summary>The older key read for a pack's key, removed once the pack is written under its key.</summary>
    private readonly Dictionary<string, string> _takenOver = new();

    private PuzzleDataCollection? _collection;

    public bool IsLoaded => _collection != null;

    /// <summary>The records in memory; empty until loaded.</summary>
    public PuzzleDataCollection Collection => _collection ?? new PuzzleDataCollection();

    /// <summary>The key a pack's progress is stored under, by its place in the list.</summary>
    public static string KeyOf(PuzzlePackLevels pack, int index) => index == 0 ? ChunkManager.PuzzleChunkDataKey : pack.Name;

    /// <summary>Fresh records for every level of every pack, then what is stored merged in by name, the older keys first.</summary>
    public void Load(IEnumerable<PuzzlePackLevels> packs)
    {
        _collection = new PuzzleDataCollection();
        _unreadable.Clear();
        _takenOver.Clear();
        var keys = new List<string>();
        foreach (var pack in packs)
        {
            var key = KeyOf(pack, keys.Count);
            keys.Add(key);
            _collection.Add(key, new PuzzleDataContainer { PuzzleData = pack.LevelNames.Select(n => (PuzzleData?)new PuzzleData(n)).ToArray() });
            if (key != pack.Name) _takenOver[key] = pack.Name;
        }
        foreach (var (key, older) in _takenOver.ToList())
            if (ReadStored(older) is { } stored) Merge(stored);
            else _takenOver.Remove(key);
        foreach (var key in keys)
            if (ReadStored(key) is { } stored) Merge(stored);
    }

    public PuzzleData? GetPuzzleData(string name) => _collection?.GetPuzzleData(name);

    /// <summary>Writes every readable pack under its key (an older key taken over goes), then saves the store once; nothing after a data wipe.</summary>
    public void Save()
    {
        if (_collection == null || SessionFlags.WipedData) return;
        foreach (var key in _collection.Keys)
        {
            if (_unreadable.Contains(key)) continue;
            Prefs.SetString(key, RecordJson.Serialize(_collection.ContainerOf(key)));
            if (_takenOver.Remove(key, out var older)) Prefs.DeleteKey(older);
        }
        Prefs.Save();
    }

    private PuzzleDataContainer? ReadStored(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        try
        {
            return RecordJson.Deserialize<PuzzleDataContainer>(Prefs.GetString(key));
        }
        catch (RecordJsonException e)
        {
            _unreadable.Add(key);
            Log.Error(UnreadableLog.SafeFormat(key, e.Message));
            return null;
        }
    }

    /// <summary>Stored records take over the records of their levels by name; records of levels no longer in any pack are dropped.</summary>
    private void Merge(PuzzleDataContainer stored)
    {
        foreach (var old in stored.PuzzleData ?? [])
            if (old != null && _collection!.GetPuzzleData(old.Name) is { } record) record.CopyProgressFrom(old);
    }
}
