namespace Pebblenook.World.Hooks;

/// <summary>The sequence that closes a finished world or race and leads on to what follows.</summary>
public interface ICompletionSequence
{
    void PlayLevelCompleteAnim();

    /// <summary>The race's end; the race flow knows whether it was a public race (a fetched one, not a friend's challenge).</summary>
    void PlayRaceCompleteAnim(bool playerWon, bool isPublicRace);
}
