using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// A control that reports clicks (pointer, Enter while focused, or <see cref="Click"/>). A default
/// button is also pressed by Enter and Space while no control has the keyboard and nothing covers it.
/// </summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    [Designer] private bool _isDefault;

    public event Action? Clicked;

    /// <summary>The button that confirms its card (OK, Continue, Yes): see <see cref="UIWorld"/> for the keys.</summary>
    public bool IsDefault { get => _isDefault; set => _isDefault = value; }

    /// <summary>Clicks the button as the player would: nothing happens while it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        Clicked?.Invoke();
        return true;
    }

    public void OnPointerClick(UIPointerEvent e) => Click();

    internal override void Submit() => Click();
}
