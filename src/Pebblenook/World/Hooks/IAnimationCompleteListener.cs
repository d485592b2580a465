namespace Pebblenook.World.Hooks;

/// <summary>What waits for the end of the cloud's burst animation: the world cloud itself.</summary>
public interface IAnimationCompleteListener
{
    void OnAnimComplete();
}
