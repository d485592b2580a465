using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>
/// A sparkle that flies from a coin taken in the tutorial to the best-score text, so a new player
/// sees where coins go: there it stops sparkling, the score pulses, and a moment later it is gone.
/// </summary>
public sealed class CoinTutorialEffect : Component
{
    /// <summary>It lands just right of the best-score text, in window pixels.</summary>
    private const float TargetShift = 30f;

    /// <summary>How long it lingers after landing, so its last sparks can fade.</summary>
    private const float LingerTime = 0.25f;

    /// <summary>Flight time in seconds.</summary>
    [field: Designer] public float AnimSpeed { get; set; } = 0.4f;

    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private Vector3 _startPos;
    private CoinManager? _coinManager;
    private ParticleEmitter? _particles;
    private float _dt;
    private bool _stopping;

    protected override void OnStarted()
    {
        _startPos = Transform.Position;
        _coinManager = CoinManager.Find();
        _particles = GetComponentInChildren<ParticleEmitter>();
    }

    protected override void OnFrame()
    {
        _dt += Time.DeltaTime;
        if (Target() is { } target) Transform.Position = Slerp(_startPos, target, AnimCurve.Evaluate(_dt / AnimSpeed));
        if (_dt >= AnimSpeed && !_stopping)
        {
            _stopping = true;
            _particles?.StopEmitting();
            _coinManager?.PlayScaleAnim();
        }
        if (_dt >= AnimSpeed + LingerTime) SceneObject.Destroy(SceneObject);
    }

    /// <summary>The world point under the spot right of the best-score text, as deep in the view as the coin was.</summary>
    private Vector3? Target()
    {
        if (_coinManager?.HighScoreHudText is not { } best || Camera.Main is not { } camera) return null;
        var screen = best.RectTransform.PivotScreenPosition;
        var depth = camera.WorldToScreen(_startPos).Z;
        return camera.ScreenToWorld(new Vector3(screen.X + TargetShift, screen.Y, depth));
    }

    /// <summary>
    /// Spherical interpolation of two points seen from the world's origin: the direction turns
    /// evenly and the length goes linearly, so the flight bows instead of going straight.
    /// </summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Mathx.Clamp01(t);
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var fromDir = from / fromLength;
        var toDir = to / toLength;
        var cos = Math.Clamp(Vector3.Dot(fromDir, toDir), -1f, 1f);
        var side = toDir - fromDir * cos;
        if (side.LengthSquared() < 1e-12f) return Vector3.Lerp(from, to, t);
        var angle = MathF.Acos(cos) * t;
        var dir = fromDir * MathF.Cos(angle) + Vector3.Normalize(side) * MathF.Sin(angle);
        return dir * Mathx.Lerp(fromLength, toLength, t);
    }
}
