using System.Numerics;
using Pebblenook.Engine.Input;
using Raylib_cs;

namespace Pebblenook.Desktop.Input;

/// <summary>
/// Feeds the runtime's input from the device once per frame; the mouse is pointer 0. Every key press
/// reads as one "down" in a frame of its own: one that was let go again before the frame still reads
/// as down (and up) in that frame, and a second press of the same key within one frame waits for the next.
/// </summary>
internal sealed class DesktopInput
{
    private readonly IInputDevice _device;
    private readonly bool[] _pressedThisFrame = new bool[(int)Key.Count];
    private readonly Queue<Key> _heldOver = new();

    public DesktopInput(IInputDevice device) => _device = device;

    public void Poll(InputState input)
    {
        Array.Clear(_pressedThisFrame);
        for (var waiting = _heldOver.Count; waiting > 0; waiting--) PressKey(input, _heldOver.Dequeue());
        for (var pressed = _device.NextKeyPressed(); pressed != KeyboardKey.Null; pressed = _device.NextKeyPressed())
        {
            if (KeyMap.TryGetKey(pressed, out var key)) PressKey(input, key);
        }
        foreach (var (key, raylibKey) in KeyMap.Pairs) input.SetKey(key, _device.IsKeyDown(raylibKey));

        var position = _device.MousePosition;
        if (_device.WasMousePressed()) PressPointer(input, position);
        input.SetPointer(position, _device.IsMouseDown());
        input.ScrollDelta = _device.WheelMove;

        for (var c = _device.NextCharPressed(); c != 0; c = _device.NextCharPressed())
            input.AddTypedText(char.ConvertFromUtf32(c));
    }

    private void PressKey(InputState input, Key key)
    {
        if (_pressedThisFrame[(int)key])
        {
            _heldOver.Enqueue(key);
            return;
        }
        _pressedThisFrame[(int)key] = true;
        // A press of a key still held from the last frame means it was let go and pressed again in between.
        if (input.GetKey(key)) input.SetKey(key, false);
        input.SetKey(key, true);
    }

    private static void PressPointer(InputState input, Vector2 position)
    {
        if (input.PointerHeld) input.SetPointer(position, false);
        input.SetPointer(position, true);
    }
}
