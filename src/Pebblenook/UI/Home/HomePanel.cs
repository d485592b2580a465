using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Home;

/// <summary>The home screen: shown while it has focus.</summary>
public sealed class HomePanel : Component, UIScreen
{
    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Home;
}
