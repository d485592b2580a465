namespace Pebblenook.Engine.UI;

/// <summary>Told when the mouse wheel turns over this element.</summary>
public interface IPointerScrollHandler
{
    void OnPointerScroll(UIPointerEvent e);
}
