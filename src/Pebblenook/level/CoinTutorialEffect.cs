using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The tutorial's coin sparkle: it flies from where the coin was taken to just right of the best
/// score on the HUD, where it stops sparkling and makes the score pulse, and then it goes.
/// </summary>
public sealed class CoinTutorialEffect : Component
{
    /// <summary>The sparkle lands this many pixels right of the best score's centre.</summary>
    private const float TARGET_NUDGE = 30f;

    private const float LINGER = 0.25f;

    /// <summary>Seconds of flight.</summary>
    public float m_animSpeed = 0.4f;
    public AnimationCurve m_animCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private Vector3 m_startPos;
    private CoinManager? m_coinManager;
    private float m_dt;
    private ParticleEmitter? m_particles;
    private bool m_stopping;

    protected override void OnStarted()
    {
        m_startPos = Transform.Position;
        m_coinManager = CoinManager.Instance;
        m_particles = GetComponentInChildren<ParticleEmitter>();
    }

    protected override void OnFrame()
    {
        m_dt += Time.DeltaTime;
        if (GetTarget() is { } target) Transform.Position = Slerp(m_startPos, target, m_animCurve.Evaluate(m_dt / m_animSpeed));
        if (m_dt >= m_animSpeed && !m_stopping)
        {
            m_stopping = true;
            m_particles?.StopEmitting();
            m_coinManager?.PlayScaleAnim();
        }
        if (m_dt >= m_animSpeed + LINGER) SceneObject.Destroy(SceneObject);
    }

    /// <summary>The world point under the best-score text, at the sparkle's depth from the camera.</summary>
    private Vector3? GetTarget()
    {
        if (Camera.Main is not { } camera || m_coinManager?.m_highScoreHudText is not { } best) return null;
        var screen = best.RectTransform.PivotScreenPosition + new Vector2(TARGET_NUDGE, 0f);
        var depth = camera.WorldToScreen(m_startPos).Z;
        return camera.ScreenToWorld(new Vector3(screen, depth));
    }

    /// <summary>Spherical interpolation of two points about the origin: the direction turns while the length goes from one to the other.</summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-5f || toLength < 1e-5f) return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        var direction = MathF.Sin(angle) < 1e-4f ? Vector3.Lerp(a, b, t)
            : (a * MathF.Sin((1f - t) * angle) + b * MathF.Sin(t * angle)) / MathF.Sin(angle);
        return Vector3.Normalize(direction) * Mathx.LerpUnclamped(fromLength, toLength, t);
    }
}
