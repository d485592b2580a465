using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Home;

/// <summary>
/// A tab of the hub's tab bar: a click slides to its screen and tells the analytics which panel
/// opened; its mark shows while that screen has something new to look at.
/// </summary>
public sealed class TransitionToScreenButton : Component
{
    public const string OpenedEvent = "Panel:{0}:ScreenSelectorOpen";

    [field: Designer] public ScreenType ScreenToTransitionTo { get; set; } = ScreenType.Max;

    /// <summary>The mark shown while the screen wants attention.</summary>
    [field: Designer] public SceneObject? HighlightObject { get; set; }

    private ScreenSelector? _selector;
    private IExclamationHighlightable? _highlightable;

    protected override void OnStarted()
    {
        var screens = ScreenManager.Find();
        _selector = screens?.GetScreen<ScreenSelector>();
        if (screens != null && screens.HasScreen(ScreenToTransitionTo)) _highlightable = screens.GetScreen(ScreenToTransitionTo) as IExclamationHighlightable;
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    protected override void OnFrame()
    {
        if (_highlightable != null) HighlightObject?.SetActive(_highlightable.ShouldHighlight);
    }

    /// <summary>The tab's panel name as the analytics know it: "WORLD_SELECT" is "World_select".</summary>
    public static string PanelName(ScreenType screenType)
    {
        var name = screenType.ToText();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();
    }

    private void OnClick()
    {
        _selector?.TransitionToScreen(ScreenToTransitionTo);
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(OpenedEvent.SafeFormat(PanelName(ScreenToTransitionTo)));
    }
}
