using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Level;

/// <summary>One coin wobbling after a heavy landing: its tilt axis spins round and sinks back upright as the strength runs out.</summary>
public sealed class CoinRattleInfo
{
    public Vector3 Direction { get; set; }
    public Vector3 StartDir { get; set; }
    public float Strength { get; set; } = 1f;
    public float StartStrength { get; set; }

    /// <summary>Accumulated spin phase.</summary>
    public float Dt { get; set; }

    /// <summary>Spin sign, +1 or -1.</summary>
    public float RotateSpeed { get; set; } = 1f;

    /// <summary>The coin's visual.</summary>
    public SceneObject? CoinRef { get; set; }
}
