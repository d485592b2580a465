using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Player;

/// <summary>
/// The player's squash and stretch: stretched by the fall speed and flapping at the fastest falls,
/// squashed by a landing and held so for one physics step. A hard landing of the user's player
/// also shakes the camera, sounds and rattles the coins around it.
/// </summary>
internal sealed class PlayerSquash(PlayerController player)
{
    /// <summary>Approach speeds of a heavy and of a soft landing (a heavy one is a fall of about seven tiles).</summary>
    private const float HeavyLandingSpeed = 24f;
    private const float SoftLandingSpeed = 15f;

    /// <summary>Falling faster than this flaps and trails streaks.</summary>
    private const float FlapFallSpeed = -40f;

    private const float HeavyLandingShake = 30f;
    private const float LandingShakeTime = 0.3f;

    private float _flapDt;

    /// <summary>A landing squash holds for the rest of this physics step.</summary>
    public bool IsHeld { get; private set; }

    public void Release() => IsHeld = false;

    /// <summary>A contact's approach speed: a heavy landing squashes hard (and is true), a soft one less.</summary>
    public bool Land(float impact)
    {
        if (impact > HeavyLandingSpeed)
        {
            if (player.IsActivePlayer)
            {
                CameraController.Find()?.Shake(HeavyLandingShake, LandingShakeTime);
                SfxManager.Play(SfxType.Land);
                player.RunManager.QueueRattle();
            }
            Hold(player.LandedScale);
            return true;
        }
        if (impact > SoftLandingSpeed)
        {
            if (player.IsActivePlayer) SfxManager.Play(SfxType.LandSoft);
            Hold(player.LandedLightScale);
        }
        return false;
    }

    /// <summary>Stretched by the fall speed; at the fastest falls it flaps and trails streaks.</summary>
    public void Fall(float vy, float dt)
    {
        Vector3 target;
        var particles = player.FallParticles;
        if (vy <= FlapFallSpeed)
        {
            _flapDt += dt;
            target = Vector3.Lerp(player.FallingScale, player.FlapScale, Mathx.PingPong(_flapDt, player.FlapSpeed));
            if (particles != null && !particles.IsPlaying)
            {
                particles.SceneObject.SetActive(true);
                particles.Play();
            }
        }
        else
        {
            _flapDt = 0f;
            target = Vector3.Lerp(Vector3.One, player.FallingScale, Mathx.Clamp01(MathF.Abs(vy / player.VelocityScale)));
            if (particles != null && particles.IsPlaying)
            {
                particles.Stop();
                particles.SceneObject.SetActive(false);
            }
        }
        if (!IsHeld) player.SetScale(Vector3.Lerp(player.Scale, target, player.LerpSpeed));
    }

    private void Hold(Vector3 scale)
    {
        player.SetScale(scale);
        IsHeld = true;
    }
}
