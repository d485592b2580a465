using System.Numerics;
using Raylib_cs;

namespace Pebblenook.Desktop.Input;

/// <summary>
/// What the input layer reads from the window system once per frame: raylib in the game, a script in tests.
/// Key presses come from a queue, so a key that went down and up again between two frames is still seen.
/// </summary>
internal interface IInputDevice
{
    /// <summary>The next key pressed since the last frame, oldest first; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next character typed since the last frame; 0 when none is left.</summary>
    int NextCharPressed();

    /// <summary>Whether the left button went down since the last frame, even if it is up again.</summary>
    bool WasMousePressed();

    bool IsMouseDown();

    /// <summary>Window pixels, origin top-left, y down.</summary>
    Vector2 MousePosition { get; }

    float WheelMove { get; }
}
