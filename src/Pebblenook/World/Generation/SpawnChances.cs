using Pebblenook.Engine.Core;

namespace Pebblenook.World.Generation;

/// <summary>One hazard entry of a world: a template (none stands for placing nothing), how often it counts, and whether it is meant for edges.</summary>
public sealed class SpawnChances
{
    public SceneObject? SpawnRef { get; set; }
    public int Chances { get; set; } = 1;
    public bool IsBad { get; set; }

    public SpawnChances()
    {
    }

    public SpawnChances(SpawnChances source)
    {
        SpawnRef = source.SpawnRef;
        Chances = source.Chances;
        IsBad = source.IsBad;
    }
}
