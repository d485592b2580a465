using System.Numerics;

namespace Pebblenook.Engine.Input;

/// <summary>
/// Keyboard and pointer state for one frame. The backend (or a test) feeds it before the frame
/// runs; the edges ("down this frame") clear when the frame ends. The mouse is pointer 0.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly System.Text.StringBuilder _typed = new();

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>Any key, button or click went down this frame.</summary>
    public bool AnyDown { get; private set; }

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => _typed.ToString();

    public float ScrollDelta { get; set; }

    /// <summary>Records a key's state; a change from up to down (or back) sets this frame's edge.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (held && !_held[i]) { _down[i] = true; AnyDown = true; }
        if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) { PointerDown = true; AnyDown = true; }
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
    }

    public void AddTypedText(string text) => _typed.Append(text);

    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        AnyDown = false;
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0;
        _typed.Clear();
    }
}
