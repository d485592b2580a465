using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>The physics step: steps, the buffer retry, falling, bounces and landings; their squash is <see cref="PlayerSquash"/>'s.</summary>
public partial class PlayerController
{
    /// <summary>Contact normals closer to straight up than this count as standing on something.</summary>
    private const float StandingNormal = 0.8f;

    private PlayerSquash? _squash;
    private PlayerSquash Squash => _squash ??= new PlayerSquash(this);

    protected float BounceDt { get; set; }
    protected Vector2 BounceForce { get; set; }

    /// <summary>The base step; subclasses run their own logic first, then this.</summary>
    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        BufferDt -= dt;
        _stepsSinceStepEnded++;
        if (Velocity.Y < -0.1f) Grounded = false;
        if (!Moving) RegisterDeath();

        if (Moving)
        {
            AdvanceStep(dt);
            if (Moving)
            {
                EndPhysicsStep();
                return;
            }
        }

        if (BufferDt > 0f) Move(BufferedDir, true, false);
        Squash.Fall(Velocity.Y, dt);
        PushBounce(dt);
        EndPhysicsStep();
    }

    /// <summary>
    /// A bounce pad or an egg throws the player: velocity set to <paramref name="force"/> at once,
    /// then <paramref name="forceOverTime"/> per second along the bounce curve. Ignored during a step
    /// and without hit points; whether the throw took effect.
    /// </summary>
    public bool SetBounce(Vector3 force, Vector3 forceOverTime)
    {
        if (Moving || Health <= 0) return false;
        // Only a fall is sprung from: a pad holding the player bounces it every step, and sounds once.
        if (IsActivePlayer && Velocity.Y < 0f) SfxManager.Play(SfxType.Jump);
        BounceDt = 0f;
        Bouncing = true;
        BounceForce = new Vector2(forceOverTime.X, forceOverTime.Y);
        if (RigidBody == null) return true;
        RigidBody.Kind = BodyKind.Dynamic;
        RigidBody.Velocity = new Vector2(force.X, force.Y);
        return true;
    }

    public bool IsBouncing => Bouncing;

    protected override void OnCollisionEntered(Collision collision)
    {
        var up = Transform.Up;
        var d = Vector2.Dot(new Vector2(up.X, up.Y), collision.Normal);
        if (d > StandingNormal)
        {
            RidingWaterSpout = false;
            Grounded = true;
            Bouncing = false;
            FindHat<IMidAirShiftHat>()?.SetIsUsed(false);
        }
        else if (d < -StandingNormal && Bouncing && collision.OtherObject.GetComponent<IRhythmBlock>() is { } rhythmBlock)
        {
            // A bounce carries the player up through rhythm blocks: the block lets it through, and
            // it goes on as fast as before the hit that the contact had already stopped.
            // (The contact's relative velocity is the block's as the player saw it: the player's own, turned round.)
            var before = -collision.RelativeVelocity;
            rhythmBlock.AddIgnoredPlayer(this, null);
            if (RigidBody != null) RigidBody.Velocity = before;
        }

        if (Squash.Land(collision.RelativeVelocity.Y)) FaceController?.OnPlayerLand();
    }

    private void PushBounce(float dt)
    {
        if (!Bouncing) return;
        BounceDt += dt;
        if (BounceDt <= BounceTime) RigidBody?.AddImpulse(BounceForce * (dt * BounceCurve.Evaluate(BounceDt / BounceTime)));
    }

    /// <summary>Every physics step ends with the fall speed limit and the release of a held squash.</summary>
    private void EndPhysicsStep()
    {
        if (RigidBody != null)
        {
            var velocity = RigidBody.Velocity;
            if (velocity.Y < TerminalVelocity) RigidBody.Velocity = new Vector2(velocity.X, TerminalVelocity);
        }
        Squash.Release();
    }

    private Vector2 Velocity => RigidBody?.Velocity ?? Vector2.Zero;
}
