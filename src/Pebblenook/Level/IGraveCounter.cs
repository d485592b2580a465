namespace Pebblenook.Level;

/// <summary>Counts the graves set off in the run, for the missions.</summary>
public interface IGraveCounter
{
    void AddGraveCount();
}
