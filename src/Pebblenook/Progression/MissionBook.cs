namespace Pebblenook.Progression;

/// <summary>
/// The designers' missions: one per world (its shortcut, or for a rare world the world itself),
/// one per hat (its golden version) and the list the daily challenge draws ticket missions from.
/// The world and hat missions keep whether they were done for as long as the game runs, across
/// scene reloads, so the book is made once per process.
/// </summary>
public sealed class MissionBook
{
    private readonly Dictionary<string, ConditionsUnlock> _worlds;
    private readonly Dictionary<string, ConditionsUnlock> _goldenHats;

    /// <exception cref="InvalidDataException">A mission can never be met.</exception>
    public MissionBook(Dictionary<string, ConditionsUnlock> worlds, Dictionary<string, ConditionsUnlock> goldenHats, List<ConditionsUnlock> tickets)
    {
        var problems = worlds.SelectMany(w => MissionKinds.FindProblems(w.Value, w.Key))
            .Concat(goldenHats.SelectMany(h => MissionKinds.FindProblems(h.Value, h.Key)))
            .Concat(tickets.SelectMany(t => MissionKinds.FindProblems(t, "daily tickets")))
            .ToList();
        if (problems.Count > 0) throw new InvalidDataException("Missions that can never be met: " + string.Join("; ", problems));
        _worlds = worlds;
        _goldenHats = goldenHats;
        Tickets = tickets;
    }

    /// <summary>The ticket missions the daily challenge draws from.</summary>
    public IReadOnlyList<ConditionsUnlock> Tickets { get; }

    public ConditionsUnlock? ForWorld(string worldName) => _worlds.GetValueOrDefault(worldName);

    public ConditionsUnlock? ForHat(string hatName) => _goldenHats.GetValueOrDefault(hatName);

    /// <summary>A new scene: the run's progress starts at 0 on every world and hat mission; what was done stays done.</summary>
    public void ResetProgress()
    {
        foreach (var mission in _worlds.Values) mission.SetProgress(0);
        foreach (var mission in _goldenHats.Values) mission.SetProgress(0);
    }

    /// <summary>
    /// The scene goes: the worlds and hats the missions were shown with belong to it. Let go of them
    /// then, not at the next scene's start, or the collections of the reload find the whole old scene
    /// still reachable and keep it, promoted to the old generation, for long after.
    /// </summary>
    public void ForgetSceneObjects()
    {
        foreach (var mission in _worlds.Values) mission.WorldData = null;
        foreach (var mission in _goldenHats.Values) mission.UnlockableObject = null;
    }

    /// <summary>A puzzle level starts again: progress 0 on the world missions.</summary>
    public void ResetWorldProgress()
    {
        foreach (var mission in _worlds.Values) mission.SetProgress(0);
    }
}
