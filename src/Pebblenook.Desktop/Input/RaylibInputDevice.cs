using System.Numerics;
using Raylib_cs;

namespace Pebblenook.Desktop.Input;

/// <summary>
/// The keyboard and mouse as raylib reports them. Raylib queues key presses, but of the mouse it keeps
/// only the button state at each poll, so it cannot report a click that begins and ends between two frames.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public int NextCharPressed() => Raylib.GetCharPressed();
    public bool WasMousePressed() => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool IsMouseDown() => Raylib.IsMouseButtonDown(MouseButton.Left);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public float WheelMove => Raylib.GetMouseWheelMove();
}
