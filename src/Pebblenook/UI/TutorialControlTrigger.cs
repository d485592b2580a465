using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>An area of the tutorial level that shows or hides the tutorial's hints the first time the player comes in, on the first run only.</summary>
public sealed class TutorialControlTrigger : Component
{
    [field: Designer] public bool SetTutorialLeft { get; set; } = true;
    [field: Designer] public bool SetTutorialRight { get; set; } = true;

    /// <summary>The left hint also plays its idle motion.</summary>
    [field: Designer] public bool SetTutorialIdleLeft { get; set; }

    private bool _triggered;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (_triggered || !other.CompareTag(PlayerTags.Player) || ChunkManager.Find() is not { IsFirstRun: true }) return;
        if (TutorialController.Find() is not { } tutorial) return;
        _triggered = true;
        tutorial.SetLeftControlsVisible(SetTutorialLeft);
        tutorial.SetRightControlsVisible(SetTutorialRight);
        if (SetTutorialIdleLeft) tutorial.PlayIdleTutorialAnim();
    }
}
