using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>One entry of a spawn list: a template (none stands for placing nothing) and its weight.</summary>
public sealed class RandomItem
{
    public SceneObject? m_template;
    public ProbabilityRegrowth m_probability = new();

    public RandomItem()
    {
    }

    /// <summary>A copy for one world: same template, weights fresh from the designer's numbers.</summary>
    public RandomItem(RandomItem source)
    {
        m_template = source.m_template;
        m_probability = new ProbabilityRegrowth(source.m_probability);
    }

    public void Regrow() => m_probability.Regrow();
}
