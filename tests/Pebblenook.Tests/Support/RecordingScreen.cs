using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.Support;

/// <summary>A screen that notes when it gained focus and when it lost it again, in scene seconds.</summary>
public class RecordingScreen : Component, UIScreen
{
    public ScreenType Kind { get; set; }
    public double? ShownAt { get; private set; }
    public double? HiddenAt { get; private set; }

    public ScreenType ScreenType => Kind;

    public void OnFocus()
    {
        ShownAt ??= Time.Time;
        SceneObject.SetActive(true);
    }

    public void OnLoseFocus()
    {
        if (ShownAt != null) HiddenAt ??= Time.Time;
    }

    /// <summary>A screen of that type under the game's canvas, made before the screens are collected.</summary>
    public static T AddTo<T>(ScreenManager screens, ScreenType kind) where T : RecordingScreen, new()
    {
        var canvas = screens.CanvasReference!;
        var screen = new SceneObject(kind.ToText(), canvas.Scene);
        screen.Transform.SetParent(canvas.Transform, keepWorld: false);
        screen.SetActive(false);
        var recording = screen.AddComponent<T>();
        recording.Kind = kind;
        return recording;
    }
}
