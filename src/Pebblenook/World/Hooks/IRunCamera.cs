namespace Pebblenook.World.Hooks;

/// <summary>The follow camera, as the run drives it.</summary>
public interface IRunCamera
{
    /// <summary>Seconds the camera waits before its next dolly (the opening cutscene sets it).</summary>
    void SetDollyWait(float seconds);

    /// <summary>Switches the camera's drawing off while the opening cutscene shows, and on again.</summary>
    void SetCameraEnabled(bool enabled);

    /// <summary>The camera goes over into a scene transition (a designed level was finished).</summary>
    void SetForceSceneTransition(bool force);

    /// <summary>The camera catches up with a player who keeps falling into the next world.</summary>
    void SetVelocity();
}
