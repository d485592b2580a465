namespace Pebblenook.World.Hooks;

/// <summary>The sequence that closes a finished race.</summary>
public interface IRaceCompletion
{
    void PlayRaceCompleteAnim(bool playerWon);
}
