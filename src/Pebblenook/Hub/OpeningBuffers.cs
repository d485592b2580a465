using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Progression;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;

namespace Pebblenook.Hub;

/// <summary>
/// What the last run's missions left in the unlock buffers, applied at the hub's opening. Every
/// change is stored in one save with the buffer change it comes from, so a kill at any moment
/// neither gives a reward twice nor loses one; a buffer that cannot be read is left for the next
/// opening rather than emptied.
/// </summary>
public sealed class OpeningBuffers
{
    public const int TicketCoins = 1600;

    public List<WorldData> NewRareWorlds { get; } = new();
    public List<ConditionsUnlock> GoldenHats { get; } = new();
    public List<ConditionsUnlock> Tickets { get; } = new();

    /// <summary>0 or 1: whether the last run opened the next world's shortcut.</summary>
    public int ShortcutBuffer { get; private set; }

    /// <summary>
    /// Reads the buffers and applies the shortcut and the rare worlds: the shortcut count rises by
    /// the buffer (never past the last world), the rare twins' records are opened, and both
    /// buffers are emptied, all in one save.
    /// </summary>
    public void Apply(ChunkManager chunks, PrizePanel? prize, int count)
    {
        var worlds = chunks.Progress.Worlds;
        ShortcutBuffer = Math.Clamp(Prefs.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey), 0, 1);
        var rareRead = ReadRareWorlds(chunks);
        // Missions whose hat has no counterpart any more leave the buffer with this save.
        if (ReadGoldenHats(prize)) UnlockBuffers.WriteGoldenHats(GoldenHats);
        ReadTickets();
        if (rareRead) Prefs.SetString(UnlockBuffers.RareShortcutsUnlockBufferKey, "");
        // A stored count below none counts as none, as every other reader takes it.
        Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, Math.Clamp(Math.Max(0, count) + ShortcutBuffer, 0, Math.Max(0, worlds.Count - 1)));
        Prefs.SetInt(UnlockBuffers.ShortcutsUnlockBufferKey, 0);
        foreach (var rare in NewRareWorlds)
            chunks.GetWorldInfo(rare)?.SetUnlocked();
        // The world records' save is the store's save, so the buffers' changes land with it.
        chunks.SaveWorldInfo();
        Prefs.Save();
    }

    private bool ReadRareWorlds(ChunkManager chunks)
    {
        var text = Prefs.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey);
        try
        {
            foreach (var name in MissionListJson.ReadNames(text))
                if (chunks.GetWorld(name) is { } world && !NewRareWorlds.Contains(world)) NewRareWorlds.Add(world);
            return true;
        }
        catch (RecordJsonException)
        {
            Log.Error("Invalid json with rareShortsData: {0}".SafeFormat(LogText.Excerpt(text)));
            return false;
        }
    }

    /// <summary>Each waiting golden mission goes to the owned, not yet golden hat it names (older nameless ones to the first equal mission).</summary>
    private bool ReadGoldenHats(PrizePanel? prize)
    {
        var text = Prefs.GetString(UnlockBuffers.GoldenHatsBuffer);
        List<ConditionsUnlock> waiting;
        try
        {
            waiting = MissionListJson.ReadGolden(text, UnlockBuffers.GoldenHatsBuffer);
        }
        catch (RecordJsonException)
        {
            Log.Error("Invalid json with goldenHatConditions: {0}".SafeFormat(LogText.Excerpt(text)));
            return false;
        }
        var candidates = (prize?.Unlocks ?? []).Where(h => h is { UnlockableType: UnlockableType.Hat } && prize!.GetIsUnlocked(h) && !Progression.GoldenHats.IsGolden(h!)).Select(h => h!).ToList();
        var missions = HouseManager.Find()?.Missions;
        foreach (var mission in waiting)
        {
            mission.UnlockableType = UnlockableType.Hat;
            var hat = mission.HatName != null
                ? candidates.FirstOrDefault(h => h.Name == mission.HatName)
                : candidates.FirstOrDefault(h => missions?.ForHat(h.Name) is { } own && own.GetIsEqual(mission));
            if (hat == null)
            {
                var pair = mission.Conditions;
                Log.Error("Condition: {0}, {1}, {2}, {3} has no unlockable counterpart!".SafeFormat(mission.UnlockableType, pair?.ConditionOne.ToString() ?? "", pair?.ConditionTwo.ToString() ?? "", mission.Amount));
                continue;
            }
            candidates.Remove(hat);
            mission.UnlockableObject = hat;
            mission.HatName = hat.Name;
            GoldenHats.Add(mission);
        }
        return true;
    }

    private void ReadTickets()
    {
        var text = Prefs.GetString(UnlockBuffers.TicketsUnlockBuffer);
        try
        {
            Tickets.AddRange(MissionListJson.Read(text, UnlockBuffers.TicketsUnlockBuffer));
        }
        catch (RecordJsonException)
        {
            Log.Error("Invalid json with dailyConditions: {0}".SafeFormat(LogText.Excerpt(text)));
        }
    }

    /// <summary>One hat turns golden and leaves the buffer in the same save.</summary>
    public void GiveGoldenHat(ConditionsUnlock mission)
    {
        Progression.GoldenHats.SetGolden(mission.UnlockableObject!);
        GoldenHats.Remove(mission);
        UnlockBuffers.WriteGoldenHats(GoldenHats);
        Prefs.Save();
    }

    /// <summary>The ticket missions' coins, paid once: the buffer is emptied before the wallet's own save, which stores both.</summary>
    public void PayTickets(Level.CoinManager? wallet)
    {
        if (Tickets.Count == 0) return;
        Prefs.SetString(UnlockBuffers.TicketsUnlockBuffer, "");
        if (wallet != null) wallet.BuyCoins(Tickets.Count * TicketCoins);
        else Prefs.Save();
    }
}
