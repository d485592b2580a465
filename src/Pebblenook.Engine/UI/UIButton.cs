namespace Pebblenook.Engine.UI;

/// <summary>A control that reports clicks (pointer, Enter while focused, or <see cref="Click"/>).</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public event Action? Clicked;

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
