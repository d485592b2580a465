using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>
/// Refuses templates whose designer values the game cannot work with, when they are loaded, rather
/// than letting a level object divide by zero or wait for ever deep inside a run. Every component
/// under a templates root that has such values (<see cref="IDesignerValues"/>) names the ones it
/// cannot take; each problem names the template, the component and the field.
/// </summary>
public sealed class DesignerValueCheck
{
    private readonly List<string> _problems = new();
    private string _template = "";
    private string _component = "";

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Every problem of the components under the root, inactive ones included, in hierarchy order.</summary>
    public static IReadOnlyList<string> FindProblems(Transform templatesRoot)
    {
        var check = new DesignerValueCheck();
        for (var i = 0; i < templatesRoot.ChildCount; i++)
        {
            var template = templatesRoot.GetChild(i).SceneObject;
            foreach (var values in template.GetComponentsInChildren<IDesignerValues>(includeInactive: true))
            {
                check._template = template.Name;
                check._component = values.GetType().Name;
                values.CheckValues(check);
            }
        }
        return check.Problems;
    }

    /// <exception cref="InvalidDataException">Every problem found, in one message.</exception>
    public static void Validate(Transform templatesRoot)
    {
        var problems = FindProblems(templatesRoot);
        if (problems.Count > 0) throw new InvalidDataException("The templates cannot be used: " + string.Join("; ", problems) + ".");
    }

    /// <summary>The value divides or times something: it must be above 0.</summary>
    public void AboveZero(string field, float value)
    {
        if (!(value > 0f)) Add(field, value, "must be above 0");
    }

    /// <summary>The value is a share of a whole that is divided by what is left of it: 0 or more and below 1.</summary>
    public void FractionBelowOne(string field, float value)
    {
        if (!(value >= 0f && value < 1f)) Add(field, value, "must be 0 or more and below 1");
    }

    private void Add(string field, float value, string rule) =>
        _problems.Add(FormattableString.Invariant($"template \"{_template}\" has {_component}.{field} = {value}, which {rule}"));
}
