namespace Pebblenook;

/// <summary>The first-run controls tutorial. So far only the calls the run manager makes; the tutorial fills them in.</summary>
public sealed class TutorialController : MonoSingleton<TutorialController>, ITutorial
{
    /// <summary>Starts the tutorial, once per scene.</summary>
    public void StartTutorial()
    {
    }

    /// <summary>Shows or hides the hint over the right half of the controls.</summary>
    public void SetRightControlsVisible(bool visible)
    {
    }
}
