namespace Pebblenook.Engine.UI;

/// <summary>
/// Told while the pointer that went down on this element moves. A drag begins once it moved
/// <see cref="UIWorld.DragThreshold"/> pixels (at once when this element also took the press);
/// a drag on another element than the pressed one cancels that element's press and click.
/// </summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(UIPointerEvent e);

    void OnBeginDrag(UIPointerEvent e) { }

    void OnEndDrag(UIPointerEvent e) { }
}
