using System.Numerics;
using Pebblenook.Analytics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Desktop.Automation;

/// <summary>
/// --autoplay and --die-after: clicks what a game with nobody at the keys must get past, so that runs
/// follow one another. A first start's privacy question gets "No", so nothing is consented; a revive
/// offer is declined; a new unlock's card gets its OK, and the level-up tally its end-run button once it
/// shows. Each click is a pointer press in one frame and its release in the next, as a player's would be.
/// </summary>
internal sealed class UnattendedClicks
{
    /// <summary>Real seconds between clicks, so a card has come to rest before the next one.</summary>
    private const double ClickInterval = 0.5;

    private readonly List<UIButton> _buttons = new();
    private Vector2? _pressedAt;
    private double _lastClick = double.NegativeInfinity;

    /// <summary>Clicks or lets go for this frame; true while a click is under way or the privacy question waits, when nothing else should play.</summary>
    public bool Click(Runtime runtime)
    {
        if (_pressedAt is { } pressed)
        {
            runtime.Input.SetPointer(pressed, false);
            _pressedAt = null;
            return true;
        }
        var privacy = AnalyticsInitializer.Find()?.ConsentScreen is { ActiveInHierarchy: true } consent ? consent : null;
        var now = runtime.Time.UnscaledTime;
        if (now - _lastClick < ClickInterval) return privacy != null;
        if ((privacy != null ? Named(privacy, PrivacyLayout.NoButtonName) : NextCardButton()) is not { } button) return privacy != null;
        // A button still sliding in from off the screen waits, as a player would.
        var centre = button.RectTransform.GetWorldRect().Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > runtime.Display.Width || centre.Y > runtime.Display.Height) return privacy != null;
        _pressedAt = centre;
        runtime.Input.SetPointer(centre, true);
        _lastClick = now;
        return true;
    }

    /// <summary>The button that leads on from whatever waits after a death: the unlock card over the tally first.</summary>
    private UIButton? NextCardButton()
    {
        if (ScreenManager.Find() is not { } screens) return null;
        if (screens.GetScreen<LevelUpPanel>() is { } levelUp)
        {
            if (levelUp.UnlockableDisplayPanel is { SceneObject.ActiveInHierarchy: true } unlock) return Named(unlock.SceneObject, UIBuild.OkButtonName);
            if (Ready(levelUp.EndRunButton?.GetComponent<UIButton>()) is { } endRun) return endRun;
        }
        return Ready(screens.GetScreen<RevivePanel>()?.RestartButton?.SceneObject.GetComponent<UIButton>());
    }

    private UIButton? Named(SceneObject root, string name)
    {
        root.GetComponentsInChildren(_buttons);
        var found = _buttons.Find(b => b.SceneObject.Name == name);
        _buttons.Clear();
        return Ready(found);
    }

    private static UIButton? Ready(UIButton? button) => button is { IsInteractable: true } ? button : null;
}
