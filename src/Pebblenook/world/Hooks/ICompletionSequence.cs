namespace Pebblenook.World.Hooks;

/// <summary>The sequence that closes a finished world and leads on to the next one.</summary>
public interface ICompletionSequence
{
    void PlayLevelCompleteAnim();
}
