namespace Pebblenook.Engine.UI;

/// <summary>Told when the pointer that went down here comes up, wherever it is then, or when a drag elsewhere takes it over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UIPointerEvent e);
}
