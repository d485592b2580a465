using System.Numerics;

namespace Pebblenook.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event, so read it during the
/// call and keep copies of the values, not the object.
/// </summary>
public sealed class UIPointerEvent
{
    /// <summary>0 for the mouse.</summary>
    public int PointerId { get; internal set; }

    /// <summary>0 for the primary button.</summary>
    public int Button { get; internal set; }

    /// <summary>Window pixels, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous drag event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
}
