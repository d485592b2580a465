using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>One coin wobbling after a heavy landing: its tilt axis spins round and sinks back upright as the strength runs out.</summary>
public sealed class CoinRattleInfo
{
    public Vector3 m_direction;
    public Vector3 m_startDir;
    public float m_strength = 1f;
    public float m_startStrength;

    /// <summary>Accumulated spin phase.</summary>
    public float m_dt;

    /// <summary>Spin sign, +1 or -1.</summary>
    public float m_rotateSpeed = 1f;

    /// <summary>The coin's visual.</summary>
    public SceneObject? m_coinRef;
}
