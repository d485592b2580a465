using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI;

/// <summary>
/// The in-run display: score, best score and coins. Losing focus leaves it shown, so it stays
/// under every other screen; only hiding it by its type takes it away.
/// </summary>
public sealed class HUDScreen : Component, UIScreen
{
    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus()
    {
    }

    public ScreenType ScreenType => ScreenType.Hud;
}
