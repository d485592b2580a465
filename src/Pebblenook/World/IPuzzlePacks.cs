namespace Pebblenook.World;

/// <summary>The puzzle-pack screen's packs, in tab order, as the run manager keeps their progress.</summary>
public interface IPuzzlePacks
{
    IReadOnlyList<PuzzlePackLevels> PackLevels { get; }
}
