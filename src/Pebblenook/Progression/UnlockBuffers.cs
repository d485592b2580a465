using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Progression;

/// <summary>
/// The four stores that carry what a run's missions earned over the scene reload to the hub's next
/// opening: the next world's shortcut, rare worlds by name, golden hats' missions and ticket
/// missions. Each change is saved together with what caused it, and a mission or world already
/// waiting is never added twice, so nothing is celebrated twice.
/// </summary>
public static class UnlockBuffers
{
    public const string ShortcutsUnlockBufferKey = "ShortcutUnlockBuffer";
    public const string RareShortcutsUnlockBufferKey = "RareShortcutUnlockBuffer";
    public const string GoldenHatsBuffer = "GoldenHatsBuffer";
    public const string TicketsUnlockBuffer = "TicketsUnlockBuffer";

    /// <summary>The next world's shortcut is earned; saved at once, as the mission's own done mark lives only in memory.</summary>
    public static void BufferShortcut()
    {
        if (Prefs.GetInt(ShortcutsUnlockBufferKey) == 1) return;
        Prefs.SetInt(ShortcutsUnlockBufferKey, 1);
        Prefs.Save();
    }

    /// <summary>The golden-hat missions waiting; a text that cannot be read is cleared (and saved) and counts as none.</summary>
    public static List<ConditionsUnlock> ReadGoldenHats()
    {
        try
        {
            return MissionListJson.ReadGolden(Prefs.GetString(GoldenHatsBuffer), GoldenHatsBuffer);
        }
        catch (RecordJsonException e)
        {
            Log.Error("Unable to save hat conditions, error: {0}".SafeFormat(e.Message));
            Prefs.SetString(GoldenHatsBuffer, "");
            Prefs.Save();
            return new List<ConditionsUnlock>();
        }
    }

    /// <summary>Adds the newly done golden-hat missions after those waiting, each hat once, with the hat's name, and saves.</summary>
    public static void BufferGoldenHats(List<ConditionsUnlock> pending, IEnumerable<ConditionsUnlock> done)
    {
        foreach (var mission in done)
            if (!pending.Any(m => IsSameHatMission(m, mission))) pending.Add(mission);
        if (pending.Count == 0) return;
        WriteGoldenHats(pending);
        Prefs.Save();
    }

    /// <summary>The waiting golden-hat missions, written back without a save (the caller saves with what it changed alongside).</summary>
    public static void WriteGoldenHats(IReadOnlyCollection<ConditionsUnlock> pending) =>
        Prefs.SetString(GoldenHatsBuffer, pending.Count == 0 ? "" : GoldenHatEntry.Write(pending));

    /// <summary>Missions named after their hats are the same when the hat is; older nameless ones when their fields are.</summary>
    private static bool IsSameHatMission(ConditionsUnlock waiting, ConditionsUnlock done)
    {
        var waitingHat = waiting.UnlockableObject?.Name ?? waiting.HatName;
        var doneHat = done.UnlockableObject?.Name ?? done.HatName;
        return waitingHat != null && doneHat != null ? waitingHat == doneHat : waiting.GetIsEqual(done);
    }

    /// <summary>Adds rare worlds after those waiting, each name once, and saves; unreadable waiting names give way to the new ones.</summary>
    public static void BufferRareWorlds(IReadOnlyCollection<string> names)
    {
        if (names.Count == 0) return;
        List<string> waiting;
        try
        {
            waiting = MissionListJson.ReadNames(Prefs.GetString(RareShortcutsUnlockBufferKey));
        }
        catch (RecordJsonException e)
        {
            Log.Error("Unable to parse rare shortcuts unlock json: {0}".SafeFormat(e.Message));
            waiting = new List<string>();
        }
        foreach (var name in names)
            if (!waiting.Contains(name)) waiting.Add(name);
        Prefs.SetString(RareShortcutsUnlockBufferKey, MissionListJson.WriteNames(waiting));
        Prefs.Save();
    }

    /// <summary>
    /// Puts the done ticket missions before those already waiting. The caller has written the
    /// daily list without them, and this one save lands both, so no crash can lose them.
    /// </summary>
    public static void BufferTickets(IEnumerable<ConditionsUnlock> done)
    {
        List<ConditionsUnlock> waiting;
        try
        {
            waiting = MissionListJson.Read(Prefs.GetString(TicketsUnlockBuffer), TicketsUnlockBuffer);
        }
        catch (RecordJsonException e)
        {
            Log.Error("Unable to parse tickets unlock json: {0}".SafeFormat(e.Message));
            waiting = new List<ConditionsUnlock>();
        }
        Prefs.SetString(TicketsUnlockBuffer, MissionListJson.Write(done.Concat(waiting)));
        Prefs.Save();
    }
}
