using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Navigation;

/// <summary>A button that hides one screen type when clicked.</summary>
public sealed class HideScreenButton : Component
{
    [field: Designer] public ScreenType ScreenType { get; set; } = ScreenType.Max;

    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += () => ScreenManager.Instance?.HideScreen(ScreenType);
    }
}
