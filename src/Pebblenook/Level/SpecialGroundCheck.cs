using Pebblenook.Engine.Core;

namespace Pebblenook.Level;

/// <summary>
/// Refuses templates of ice, spectral ground, rhythm blocks and geysers whose designer values
/// would divide by zero or never end, when the templates are made, rather than deep inside a run.
/// </summary>
public static class SpecialGroundCheck
{
    /// <summary>Every problem of one template, each naming the template and the field.</summary>
    public static IEnumerable<string> FindProblems(SceneObject template)
    {
        var problems = Enumerable.Empty<string>();
        if (template.GetComponent<CrumblingGround>() is { } ice) problems = problems.Concat(ice.FindProblems());
        if (template.GetComponent<SpectralGround>() is { } spectral) problems = problems.Concat(spectral.FindProblems());
        if (template.GetComponent<RhythmGround>() is { } rhythm) problems = problems.Concat(rhythm.FindProblems());
        if (template.GetComponent<Geyser>() is { } geyser) problems = problems.Concat(geyser.FindProblems());
        return problems.Select(problem => $"template \"{template.Name}\": {problem}");
    }

    /// <exception cref="InvalidDataException">Every problem found, in one message.</exception>
    public static void Validate(IEnumerable<SceneObject> templates)
    {
        var problems = templates.SelectMany(FindProblems).ToList();
        if (problems.Count > 0) throw new InvalidDataException("The level object templates cannot be used: " + string.Join("; ", problems) + ".");
    }
}
