using Pebblenook.Engine.Core;

namespace Pebblenook.World.Generation;

/// <summary>One entry of a spawn list: a template (none stands for placing nothing) and its weight.</summary>
public sealed class RandomItem
{
    public SceneObject? Template { get; set; }
    public ProbabilityRegrowth Probability { get; set; } = new();

    public RandomItem()
    {
    }

    /// <summary>A copy for one world: same template, weights fresh from the designer's numbers.</summary>
    public RandomItem(RandomItem source)
    {
        Template = source.Template;
        Probability = new ProbabilityRegrowth(source.Probability);
    }

    public void Regrow() => Probability.Regrow();
}
