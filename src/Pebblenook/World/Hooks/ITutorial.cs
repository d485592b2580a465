using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>The first-run controls tutorial, as the run manager starts and shows it.</summary>
public interface ITutorial
{
    SceneObject SceneObject { get; }

    /// <summary>Starts the tutorial, once per scene.</summary>
    void StartTutorial();

    /// <summary>Shows or hides the hint over the right half of the controls.</summary>
    void SetRightControlsVisible(bool visible);
}
