/*
 * Subscribes to its UIButton's click at start, so each click hands the designer-set EventName to
 * the ReplayManager.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;

namespace Pebblenook.UI.DevTools;

/// <summary>A developers' button that sends one design event.</summary>
public sealed class FireAnalyticsButton : Component
{
    [field: Designer] public string EventName { get; set; } = "";

    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void OnClick()
    {
        // With an empty name or no ReplayManager found, the click sends nothing.
        if (EventName.Length > 0) ReplayManager.Find()?.SendDesignEvent(EventName);
    }
}
