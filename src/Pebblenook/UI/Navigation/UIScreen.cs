namespace Pebblenook.UI.Navigation;

/// <summary>Every panel, popup and overlay: shown and hidden by focus, answering one fixed screen type.</summary>
public interface UIScreen
{
    void OnFocus();

    void OnLoseFocus();

    ScreenType ScreenType { get; }
}
