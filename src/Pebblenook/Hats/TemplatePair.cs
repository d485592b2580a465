using Pebblenook.Engine.Core;
using Pebblenook.World.Generation;

namespace Pebblenook.Hats;

/// <summary>A swap of one template (<see cref="A"/>) for another (<see cref="B"/>).</summary>
public sealed record TemplatePair(SceneObject A, SceneObject B)
{
    /// <summary>
    /// Every band item's template through the pairs in order; a pair sees what the pairs before it
    /// made, so A→B then B→C turns A into C.
    /// </summary>
    public static void SwapAll(List<RandomManager> spawnables, List<TemplatePair>? pairs)
    {
        if (pairs is not { Count: > 0 }) return;
        foreach (var band in spawnables)
            foreach (var item in band.Items)
                foreach (var pair in pairs)
                    if (item.Template == pair.A) item.Template = pair.B;
    }

    /// <summary>The replacement of the first pair for the template, or the template itself.</summary>
    public static SceneObject? FirstSwap(SceneObject? template, List<TemplatePair>? pairs)
    {
        if (template == null || pairs == null) return template;
        foreach (var pair in pairs)
            if (pair.A == template) return pair.B;
        return template;
    }
}
