using System.Globalization;
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// The full-screen catcher under the tutorial's hints: each press on it, and the first drag
/// after each press, goes to the game server with where on the screen it was, and to the
/// tutorial, which darkens the screen and shakes the hints.
/// </summary>
public sealed class TutorialTester : Component, IPointerDownHandler, IPointerDragHandler
{
    public const string PressEvent = "TutorialPress";
    public const string DragEvent = "TutorialDrag";

    private IReplayService? _replayManager;

    /// <summary>A drag was reported since the last press.</summary>
    private bool _dragged;

    public void OnPointerDown(UIPointerEvent e)
    {
        _dragged = false;
        Report(PressEvent, e);
        TutorialController.Find()?.OnTutorialTesterPress();
        Flush();
    }

    public void OnPointerDrag(UIPointerEvent e)
    {
        if (_dragged) return;
        _dragged = true;
        Report(DragEvent, e);
        TutorialController.Find()?.OnTutorialTesterDrag();
        Flush();
    }

    /// <summary>
    /// The place as shares of the screen from its lower left, as "(0.2500, 0.7500)"; a screen
    /// with no size (a minimised window) gives 0.
    /// </summary>
    public static string PositionText(Vector2 pointer, int width, int height)
    {
        var x = width > 0 ? pointer.X / width : 0f;
        var y = height > 0 ? (height - pointer.Y) / height : 0f;
        return string.Format(CultureInfo.InvariantCulture, "({0:0.0000}, {1:0.0000})", x, y);
    }

    private void Report(string eventName, UIPointerEvent e)
    {
        var display = Runtime.Display;
        Replays?.SendGameEvent(eventName, PositionText(e.Position, display.Width, display.Height), 0);
    }

    private void Flush() => Replays?.FlushAnalyticsEvents();

    private IReplayService? Replays => _replayManager ??= Runtime.FindFirst<IReplayService>();
}
