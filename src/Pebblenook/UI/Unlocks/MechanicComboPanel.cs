using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Unlocks;

/// <summary>The screen of mechanic pairs: a grid of pairs, each drawn by a <see cref="MechanicComboDisplay"/> made from the template. It only opens and closes.</summary>
public sealed class MechanicComboPanel : Component, UIScreen
{
    [field: Designer] public RectTransform? GridParent { get; set; }
    [field: Designer] public SceneObject? MechanicRef { get; set; }

    public ScreenType ScreenType => ScreenType.MechanicCombo;

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);
}
