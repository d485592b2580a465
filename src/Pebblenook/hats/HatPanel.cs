using Pebblenook.Engine;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Hats;

/// <summary>The hat screen. So far it is only a screen; buying and wearing hats come with the hats.</summary>
public sealed class HatPanel : Component, UIScreen
{
    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Hat;
}
