namespace Pebblenook.World.Generation;

/// <summary>
/// Everything a world's layout is made from: its size and gaps, its ground templates, the hazard
/// list and the band lists (as the hats have edited them), and the seed. Built on the main
/// thread; the generator only reads it.
/// </summary>
public sealed class GenerationRequest
{
    public int Seed { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>A vertical step of the random walk is at least the min gap and less than the max gap.</summary>
    public int MinYGap { get; init; }
    public int MaxYGap { get; init; }

    /// <summary>Height of the column window the walk keeps clear of other planned cells.</summary>
    public int BlockingCheck { get; init; } = 4;

    /// <summary>A narrow world: a full floor that is dug open, and no edge hazards.</summary>
    public bool IsNarrow { get; init; }

    public IReadOnlyList<GroundTemplateInfo> GroundTemplates { get; init; } = [];

    /// <summary>The hazard list of the bad tiles; an entry may place nothing.</summary>
    public IReadOnlyList<Pebblenook.Engine.Core.SceneObject?> Hazards { get; init; } = [];

    /// <summary>The spawn lists of the depth bands, top band first.</summary>
    public IReadOnlyList<RandomManager> Bands { get; init; } = [];

    /// <summary>First row examined for edge tiles, and the rows from there on that only set the edge bounds.</summary>
    public int LevelsDownToStart { get; init; } = 20;
    public int WarmCount { get; init; } = 6;
}
