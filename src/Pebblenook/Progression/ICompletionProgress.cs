namespace Pebblenook.Progression;

/// <summary>What the completion sequence counts for the missions, and whether it is playing now.</summary>
public interface ICompletionProgress
{
    bool IsAnimating { get; }

    /// <summary>Graves set off in this run.</summary>
    int GraveCount { get; }

    /// <summary>Races won in this scene.</summary>
    int RacesWon { get; }
}
