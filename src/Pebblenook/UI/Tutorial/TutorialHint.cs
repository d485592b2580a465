using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Tutorial;

/// <summary>A tutorial hint's tap pad: a press tells the tutorial which hint was pressed (the pad's own control moves the player).</summary>
public sealed class TutorialHint : Component, IPointerDownHandler
{
    [field: Designer] public bool Left { get; set; }

    public void OnPointerDown(UIPointerEvent e)
    {
        if (e.Button == 0) TutorialController.Find()?.OnPress(Left);
    }
}
