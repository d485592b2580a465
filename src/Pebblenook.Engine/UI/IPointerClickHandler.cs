namespace Pebblenook.Engine.UI;

/// <summary>Told when the pointer goes down and comes up on this element without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UIPointerEvent e);
}
