namespace Pebblenook.World;

/// <summary>
/// Refuses world lists that generation could not work with, when they are loaded, rather than
/// letting a run divide by zero deep inside generation.
/// </summary>
public static class WorldDataCheck
{
    /// <exception cref="InvalidDataException">Every problem found, in one message.</exception>
    public static void Validate(IReadOnlyList<WorldData?> worlds, IReadOnlyList<WorldData?> specialWorlds,
        WorldData? firstWorld, IReadOnlyList<WorldData?> eventWorlds)
    {
        var problems = new List<string>();
        if (!worlds.Any(w => w != null)) problems.Add("there are no normal worlds");
        if (worlds.Any(w => w == null)) problems.Add("the normal world list has an empty entry");
        var generated = worlds.Concat(specialWorlds).Append(firstWorld).Concat(eventWorlds).OfType<WorldData>();
        problems.AddRange(generated.Distinct().SelectMany(w => w.FindProblems()));
        if (problems.Count > 0) throw new InvalidDataException("The world data cannot be used: " + string.Join("; ", problems) + ".");
    }
}
