using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Progression;

/// <summary>
/// Who owns what: one row per catalogue slot in catalogue order, built from the catalogue and
/// merged with the stored rows by name. Stored rows of entries that are gone are dropped; the
/// first entry is owned until a stored row says otherwise.
/// </summary>
public sealed class UnlockTable
{
    public const string SaveFailedWarning = "Save data failed with json: ";

    /// <summary>Stored text this short holds no table.</summary>
    private const int ShortestTable = 3;

    private UnlockTable(UnlockableEntry[] entries) => Entries = entries;

    public UnlockableEntry[] Entries { get; }

    /// <summary>
    /// Fresh rows for the catalogue with the stored rows laid over them (the last stored row of a
    /// name wins). Text that cannot be read leaves the fresh rows and is kept aside under the
    /// key's backup, since the table is saved over it at once.
    /// </summary>
    public static UnlockTable Build(IReadOnlyList<UnlockableObject?> catalogue, string storedText, string key)
    {
        var rows = new UnlockableEntry[catalogue.Count];
        for (var i = 0; i < catalogue.Count; i++)
        {
            var item = catalogue[i];
            if (item == null) Log.Error("Unlock at " + i + " is null!");
            rows[i] = new UnlockableEntry { Name = item?.Name ?? "", Unlocked = i == 0 };
        }
        if (storedText.Length < ShortestTable) return new UnlockTable(rows);

        UnlockableEntry[] stored;
        try
        {
            stored = RecordJson.Deserialize<EntryWrapper>(storedText).Entries ?? [];
        }
        catch (RecordJsonException)
        {
            Log.Warning(SaveFailedWarning + LogText.Excerpt(storedText));
            Prefs.SetString(key + StoredRecords.DamagedSuffix, storedText);
            return new UnlockTable(rows);
        }
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].Name.Length == 0) continue;
            foreach (var row in stored)
                if (row != null && row.Name == rows[i].Name) rows[i] = row;
        }
        return new UnlockTable(rows);
    }

    /// <summary>The first row of that name, or none.</summary>
    public UnlockableEntry? Find(string name)
    {
        if (name.Length == 0) return null;
        foreach (var row in Entries)
            if (row.Name == name) return row;
        return null;
    }

    /// <summary>The stored form: {"m_entries":[{"m_name":..,"m_unlocked":..,"m_used":..},..]}.</summary>
    public string ToJson() => RecordJson.Serialize(new EntryWrapper { Entries = Entries });
}
