using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.World;

/// <summary>
/// The progress of every puzzle pack in memory: per pack key, its records by level name, both in
/// the order they were added. Each pack is stored as one JSON text under its key.
/// </summary>
public sealed class PuzzleDataCollection
{
    public const string DuplicateLog = "Duplicate is: {0}";

    private readonly List<Pack> _packs = new();

    public IEnumerable<string> Keys => _packs.Select(p => p.Key);

    /// <summary>Adds a pack's records in order; a name already in the pack is logged and left out, the first record stays.</summary>
    public void Add(string key, PuzzleDataContainer container)
    {
        var pack = new Pack(key);
        foreach (var data in container.PuzzleData)
        {
            if (data == null) continue;
            if (pack.ByName.ContainsKey(data.Name))
            {
                Log.Error(DuplicateLog.SafeFormat(data.Name));
                continue;
            }
            pack.ByName.Add(data.Name, data);
            pack.Records.Add(data);
        }
        _packs.Add(pack);
    }

    /// <summary>The record of that name from the first pack that has it.</summary>
    public PuzzleData? GetPuzzleData(string name)
    {
        foreach (var pack in _packs)
            if (pack.ByName.TryGetValue(name, out var data)) return data;
        return null;
    }

    /// <summary>The records of one pack, in order; none for an unknown key.</summary>
    public IReadOnlyList<PuzzleData> PackRecords(string key) => _packs.FirstOrDefault(p => p.Key == key)?.Records ?? [];

    /// <summary>A fresh container of the pack's records, as it is stored.</summary>
    public PuzzleDataContainer ContainerOf(string key) => new() { PuzzleData = PackRecords(key).ToArray<PuzzleData?>() };

    private sealed class Pack(string key)
    {
        public string Key { get; } = key;
        public Dictionary<string, PuzzleData> ByName { get; } = new();
        public List<PuzzleData> Records { get; } = new();
    }
}
