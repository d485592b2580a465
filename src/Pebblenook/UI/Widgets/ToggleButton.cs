using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Widgets;

/// <summary>A button that flips some objects' visibility, then shows some and hides others; empty entries are skipped.</summary>
public sealed class ToggleButton : Component
{
    [field: Designer] public List<SceneObject?> ToggleTargets { get; set; } = new();
    [field: Designer] public List<SceneObject?> TurnOnTargets { get; set; } = new();
    [field: Designer] public List<SceneObject?> TurnOffTargets { get; set; } = new();

    public void OnClick()
    {
        foreach (var target in ToggleTargets) target?.SetActive(!target.ActiveSelf);
        foreach (var target in TurnOnTargets) target?.SetActive(true);
        foreach (var target in TurnOffTargets) target?.SetActive(false);
    }
}
