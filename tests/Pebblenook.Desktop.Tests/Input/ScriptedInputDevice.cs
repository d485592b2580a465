using System.Numerics;
using Pebblenook.Desktop.Input;
using Raylib_cs;

namespace Pebblenook.Desktop.Tests.Input;

/// <summary>Stands in for raylib: the test says what happened since the last frame, the input layer reads it.</summary>
internal sealed class ScriptedInputDevice : IInputDevice
{
    private readonly Queue<KeyboardKey> _pressed = new();
    private readonly HashSet<KeyboardKey> _held = [];
    private bool _mousePressed;
    private bool _mouseDown;

    /// <summary>A press that lands in the press queue.</summary>
    public void Press(KeyboardKey key)
    {
        _pressed.Enqueue(key);
        _held.Add(key);
    }

    /// <summary>A key held down that never reached the queue (raylib's queue takes 16 presses a frame).</summary>
    public void HoldUnqueued(KeyboardKey key) => _held.Add(key);

    public void Release(KeyboardKey key) => _held.Remove(key);

    public void PressMouse()
    {
        _mousePressed = true;
        _mouseDown = true;
    }

    public void ReleaseMouse() => _mouseDown = false;

    public KeyboardKey NextKeyPressed() => _pressed.TryDequeue(out var key) ? key : KeyboardKey.Null;
    public bool IsKeyDown(KeyboardKey key) => _held.Contains(key);
    public int NextCharPressed() => 0;

    public bool WasMousePressed()
    {
        var pressed = _mousePressed;
        _mousePressed = false;
        return pressed;
    }

    public bool IsMouseDown() => _mouseDown;
    public Vector2 MousePosition => new(100, 200);
    public float WheelMove => 0;
}
