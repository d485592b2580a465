using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The physics step: steps, the buffer retry, falling, bounces, landings and their squash.</summary>
public partial class PlayerController
{
    /// <summary>Contact normals closer to straight up than this count as standing on something.</summary>
    private const float STANDING_NORMAL = 0.8f;

    /// <summary>Approach speeds of a heavy and of a soft landing (a heavy one is a fall of about seven tiles).</summary>
    private const float HEAVY_LANDING_SPEED = 24f;
    private const float SOFT_LANDING_SPEED = 15f;

    /// <summary>Falling faster than this flaps and trails streaks.</summary>
    private const float FLAP_FALL_SPEED = -40f;

    private const float HEAVY_LANDING_SHAKE = 30f;
    private const float LANDING_SHAKE_TIME = 0.3f;

    /// <summary>A landing squash is held for one physics step.</summary>
    protected bool m_freezeFrame;

    protected float m_bounceDt;
    protected float m_flapDt;
    protected Vector2 m_bounceForce;

    /// <summary>The base step; subclasses run their own logic first, then this.</summary>
    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        m_bufferDt -= dt;
        if (GetVelocity().Y < -0.1f) m_isGrounded = false;
        if (!m_moving) RegisterDeath();

        if (m_moving)
        {
            AdvanceStep(dt);
            if (m_moving)
            {
                EndPhysicsStep();
                return;
            }
        }

        if (m_bufferDt > 0f) Move(m_bufferedDir, true, false);
        UpdateFallingLook(dt);
        PushBounce(dt);
        EndPhysicsStep();
    }

    /// <summary>
    /// A bounce pad or an egg throws the player: velocity set to <paramref name="force"/> at once,
    /// then <paramref name="forceOverTime"/> per second along the bounce curve. Ignored during a step
    /// and without hit points.
    /// </summary>
    public void SetBounce(Vector3 force, Vector3 forceOverTime)
    {
        if (m_moving || m_health <= 0) return;
        m_bounceDt = 0f;
        m_bouncing = true;
        m_bounceForce = new Vector2(forceOverTime.X, forceOverTime.Y);
        if (m_rigidBody == null) return;
        m_rigidBody.Kind = BodyKind.Dynamic;
        m_rigidBody.Velocity = new Vector2(force.X, force.Y);
    }

    public bool GetIsBouncing() => m_bouncing;

    protected override void OnCollisionEntered(Collision collision)
    {
        var up = Transform.Up;
        var d = Vector2.Dot(new Vector2(up.X, up.Y), collision.Normal);
        if (d > STANDING_NORMAL)
        {
            m_ridingWaterSpout = false;
            m_isGrounded = true;
            m_bouncing = false;
        }

        var impact = collision.RelativeVelocity.Y;
        if (impact > HEAVY_LANDING_SPEED)
        {
            if (m_isActivePlayer) CameraController.Find()?.Shake(HEAVY_LANDING_SHAKE, LANDING_SHAKE_TIME);
            Squash(m_landedScale);
            m_faceController?.OnPlayerLand();
        }
        else if (impact > SOFT_LANDING_SPEED)
        {
            Squash(m_landedLightScale);
        }
    }

    private void Squash(Vector3 scale)
    {
        SetScale(scale);
        m_freezeFrame = true;
    }

    /// <summary>Stretched by the fall speed; at the fastest falls it flaps and trails streaks.</summary>
    private void UpdateFallingLook(float dt)
    {
        var vy = GetVelocity().Y;
        Vector3 target;
        if (vy <= FLAP_FALL_SPEED)
        {
            m_flapDt += dt;
            target = Vector3.Lerp(m_fallingScale, m_flapScale, Mathx.PingPong(m_flapDt, m_flapSpeed));
            if (m_fallParticles != null && !m_fallParticles.IsPlaying)
            {
                m_fallParticles.SceneObject.SetActive(true);
                m_fallParticles.Play();
            }
        }
        else
        {
            m_flapDt = 0f;
            target = Vector3.Lerp(Vector3.One, m_fallingScale, Mathx.Clamp01(MathF.Abs(vy / m_velocityScale)));
            if (m_fallParticles != null && m_fallParticles.IsPlaying)
            {
                m_fallParticles.Stop();
                m_fallParticles.SceneObject.SetActive(false);
            }
        }
        if (!m_freezeFrame) SetScale(Vector3.Lerp(GetScale(), target, m_lerpSpeed));
    }

    private void PushBounce(float dt)
    {
        if (!m_bouncing) return;
        m_bounceDt += dt;
        if (m_bounceDt <= m_bounceTime) m_rigidBody?.AddImpulse(m_bounceForce * (dt * m_bounceCurve.Evaluate(m_bounceDt / m_bounceTime)));
    }

    /// <summary>Every physics step ends with the fall speed limit and the release of a held squash.</summary>
    private void EndPhysicsStep()
    {
        if (m_rigidBody != null)
        {
            var velocity = m_rigidBody.Velocity;
            if (velocity.Y < m_terminalVelocity) m_rigidBody.Velocity = new Vector2(velocity.X, m_terminalVelocity);
        }
        m_freezeFrame = false;
    }

    private Vector2 GetVelocity() => m_rigidBody?.Velocity ?? Vector2.Zero;
}
