namespace Pebblenook.World;

/// <summary>The hub house's world shortcuts, as the world-select screen lists them.</summary>
public interface IHouseShortcuts
{
    /// <summary>The worlds whose shortcuts stand in the house, each regular one followed by its rare twin when the twin has a record.</summary>
    List<WorldData> GetUnlockedShortcuts();

    /// <summary>Hides the house's drawing behind a full screen.</summary>
    void DisableRenderers();
}
