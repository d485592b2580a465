using System.Numerics;

namespace Pebblenook;

/// <summary>One finger on the swipe area, from touch-down to release.</summary>
public struct TouchInfo
{
    public int m_touchIndex;

    /// <summary>Where the finger went down, in window pixels.</summary>
    public Vector2 m_startPos;

    /// <summary>This touch has made its one swipe.</summary>
    public bool m_dragged;

    public TouchInfo(int touchIndex, Vector2 startPos)
    {
        m_touchIndex = touchIndex;
        m_startPos = startPos;
        m_dragged = false;
    }
}
