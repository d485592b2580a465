using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.World;

/// <summary>
/// The progress of the designed puzzle levels, one JSON text per pack in the preferences store,
/// each under the pack's own name, so a pack keeps its progress wherever it moves in the list.
/// Stored text that cannot be read is never written over: that pack plays with fresh records in
/// memory and its stored text stays as it was, for a later version to read.
/// </summary>
public sealed class PuzzleProgress
{
    public const string UnreadableLog = "Stored puzzle progress \"{0}\" could not be read ({1}); it is kept as it is and not written over.";

    private readonly HashSet<string> _unreadable = new();
    private PuzzleDataCollection? _collection;

    public bool IsLoaded => _collection != null;

    /// <summary>The records in memory; empty until loaded.</summary>
    public PuzzleDataCollection Collection => _collection ?? new PuzzleDataCollection();

    /// <summary>Fresh records for every level of every pack, then what is stored merged in by name.</summary>
    public void Load(IEnumerable<PuzzlePackLevels> packs)
    {
        _collection = new PuzzleDataCollection();
        _unreadable.Clear();
        foreach (var pack in packs)
        {
            var container = new PuzzleDataContainer { PuzzleData = pack.LevelNames.Select(n => (PuzzleData?)new PuzzleData(n)).ToArray() };
            if (ReadStored(pack.Key) is { } stored) Merge(container, stored);
            _collection.Add(pack.Key, container);
        }
    }

    public PuzzleData? GetPuzzleData(string name) => _collection?.GetPuzzleData(name);

    /// <summary>Writes every readable pack under its key, then saves the store once; nothing after a data wipe.</summary>
    public void Save()
    {
        if (_collection == null || SessionFlags.WipedData) return;
        foreach (var key in _collection.Keys)
            if (!_unreadable.Contains(key)) Prefs.SetString(key, RecordJson.Serialize(_collection.ContainerOf(key)));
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

    /// <summary>Stored records take over their fresh counterparts by name; records of levels no longer in the pack are dropped.</summary>
    private static void Merge(PuzzleDataContainer fresh, PuzzleDataContainer stored)
    {
        foreach (var old in stored.PuzzleData ?? [])
            if (old != null && fresh.GetPuzzleData(old.Name) is { } record) record.CopyProgressFrom(old);
    }
}
