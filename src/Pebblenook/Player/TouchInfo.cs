using System.Numerics;

namespace Pebblenook.Player;

/// <summary>One finger on the swipe area, from touch-down to release.</summary>
public struct TouchInfo
{
    public int TouchIndex;

    /// <summary>Where the finger went down, in window pixels.</summary>
    public Vector2 StartPos;

    /// <summary>This touch has made its one swipe.</summary>
    public bool Dragged;

    public TouchInfo(int touchIndex, Vector2 startPos)
    {
        TouchIndex = touchIndex;
        StartPos = startPos;
        Dragged = false;
    }
}
