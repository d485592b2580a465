using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.UI.Tutorial;

/// <summary>The arrow under a finished message; it goes as soon as the player may move again.</summary>
public sealed class NextDialogVisual : Component
{
    protected override void OnLateFrame()
    {
        if (PlayerController.Active is { IsInputEnabled: true }) SceneObject.SetActive(false);
    }
}
