namespace Pebblenook.World.Hooks;

/// <summary>Moving ground that waits for the cloud's burst animation to end.</summary>
public interface IAnimationCompleteListener
{
    void OnAnimComplete();
}
