using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI;

/// <summary>Marks a button or toggle that the back key (Escape) presses when it is the last one shown in the scene.</summary>
public sealed class HardwareBackButton : Component
{
    /// <summary>Confirms the control on this object, as a press would.</summary>
    public void Toggle()
    {
        if (GetComponent<UIButton>() is { } button) button.Click();
        else if (GetComponent<UIToggle>() is { IsInteractable: true } toggle) toggle.IsOn = !toggle.IsOn;
    }
}
