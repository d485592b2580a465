using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Progression;

/// <summary>
/// The stored form of a list of missions, <c>{"array":[…]}</c>, and of a list of world names. A
/// stored mission that could never be met (an unknown kind, no amount) is dropped with a log line,
/// so one bad record cannot block the rest.
/// </summary>
public static class MissionListJson
{
    public static string Write(IEnumerable<ConditionsUnlock> missions) =>
        RecordJson.Serialize(new JsonWrapper.Wrapper<ConditionsUnlock> { Array = missions.ToArray() });

    /// <summary>The usable missions of the text; an empty text is an empty list.</summary>
    /// <exception cref="RecordJsonException">The text is not a mission list.</exception>
    public static List<ConditionsUnlock> Read(string text, string key) =>
        text.Length == 0 ? new List<ConditionsUnlock>() : Usable(RecordJson.Deserialize<JsonWrapper.Wrapper<ConditionsUnlock>>(text).Array, key);

    /// <summary>The usable missions of a golden buffer's text, each with the hat it was earned with (none in an older store).</summary>
    /// <exception cref="RecordJsonException">The text is not a list of golden-hat missions.</exception>
    public static List<ConditionsUnlock> ReadGolden(string text, string key) =>
        text.Length == 0
            ? new List<ConditionsUnlock>()
            : Usable(RecordJson.Deserialize<JsonWrapper.Wrapper<GoldenHatEntry>>(text).Array?.Select(e => e?.ToMission()).ToArray(), key);

    private static List<ConditionsUnlock> Usable(ConditionsUnlock?[]? stored, string key)
    {
        var missions = new List<ConditionsUnlock>();
        foreach (var mission in stored ?? [])
        {
            if (mission == null) continue;
            var problems = MissionKinds.FindProblems(mission, key).ToList();
            if (problems.Count == 0) missions.Add(mission);
            else Log.Warning("Dropped a stored mission: " + string.Join("; ", problems));
        }
        return missions;
    }

    /// <summary>Names as a compact JSON array of strings.</summary>
    public static string WriteNames(IEnumerable<string> names) => RecordJson.Serialize(names.ToArray());

    /// <summary>The names of the text; an empty text is none.</summary>
    /// <exception cref="RecordJsonException">The text is not an array of strings.</exception>
    public static List<string> ReadNames(string text)
    {
        if (text.Length == 0) return new List<string>();
        var names = (string?[])RecordJson.Deserialize(text, typeof(string[]));
        return names.Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).ToList();
    }
}
