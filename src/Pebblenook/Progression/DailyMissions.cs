using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.World.Generation;

namespace Pebblenook.Progression;

/// <summary>
/// The ticket missions the daily challenge has handed out and the player has not yet done, read
/// once a scene from the store. A damaged stored list is kept aside and the player starts with none,
/// rather than every mission call failing on it.
/// </summary>
public sealed class DailyMissions
{
    public const string AddedMissionsKey = "AddedConditions";

    private List<ConditionsUnlock>? _cached;

    /// <summary>The pending ticket missions, in stored order; the same list on every call.</summary>
    public List<ConditionsUnlock> Missions => _cached ??= Load();

    /// <summary>Stores the pending list ("" when empty) without saving, so it can share a save with what changed it.</summary>
    public void Write() => Prefs.SetString(AddedMissionsKey, Missions.Count > 0 ? MissionListJson.Write(Missions) : "");

    private void Save()
    {
        Write();
        Prefs.Save();
    }

    /// <summary>
    /// A new daily challenge: while the current list holds fewer than three missions, ticket
    /// missions are drawn from the designers' list at random, each at most once, and saved. An
    /// empty list to draw from adds nothing.
    /// </summary>
    public void Refill(IReadOnlyList<ConditionsUnlock> designerList, int currentCount, SeededRandom random)
    {
        var pool = designerList.ToList();
        var added = false;
        while (currentCount < HouseManager.MaxConditionCount && pool.Count > 0)
        {
            var index = random.Next(pool.Count);
            var drawn = pool[index];
            pool.RemoveAt(index);
            Missions.Add(new ConditionsUnlock
            {
                Conditions = new ConditionPair { ConditionOne = drawn.Conditions!.ConditionOne, ConditionTwo = drawn.Conditions.ConditionTwo },
                UnlockableType = UnlockableType.ChallengeTicket,
                Amount = drawn.Amount,
            });
            currentCount++;
            added = true;
        }
        if (added) Save();
    }

    private static List<ConditionsUnlock> Load()
    {
        var text = Prefs.GetString(AddedMissionsKey);
        try
        {
            return MissionListJson.Read(text, AddedMissionsKey);
        }
        catch (RecordJsonException e)
        {
            Prefs.SetString(AddedMissionsKey + StoredRecords.DamagedSuffix, text);
            Prefs.SetString(AddedMissionsKey, "");
            Prefs.Save();
            Log.Error($"Stored \"{AddedMissionsKey}\" could not be read ({e.Message}); kept it under \"{AddedMissionsKey}{StoredRecords.DamagedSuffix}\" and started with none.");
            return new List<ConditionsUnlock>();
        }
    }
}
