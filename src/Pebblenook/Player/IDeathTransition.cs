namespace Pebblenook.Player;

/// <summary>What the camera's death circle and the level-up screen need of the revive screen, which owns the transition to the death scene.</summary>
public interface IDeathTransition
{
    /// <summary>The run ends: the revive screen shows once more and leads into the death scene.</summary>
    void EndRun();

    /// <summary>The revive screen is done and waits for the circle to close before the scene changes.</summary>
    bool IsTransitionWaiting { get; }

    /// <summary>Changes the scene now, without the revive screen's own choice (the end of a designed level).</summary>
    void ForceSceneTransition();
}
