using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>The ghost's power-up, freeze, pop and hand-over.</summary>
public sealed partial class GhostController
{
    private const float PowerupShake = 20f;
    private const float PowerupShakeTime = 0.3f;

    /// <summary>The pop grows the ghost by half again.</summary>
    private const float PopGrowth = 1.5f;

    /// <summary>Real seconds between the pop's smoke and the ghost's return to the pool.</summary>
    private const float PopLinger = 0.35f;

    /// <summary>A wisp (or a puppy's ghost) of that size reached the ghost: it grows, once it is up and not frozen.</summary>
    public void PlayPowerupAnim(int count)
    {
        if (IsActive) StartTask(PowerupAnim(count));
    }

    /// <summary>
    /// The growth: the ghost stands still and flashes, grows over the power-up time and leaves with a
    /// burst of speed that settles on its new speeds. A second power-up during the growth raises
    /// where it ends. A ghost on its way out (sinking or popping) takes no more power-ups, and one
    /// under way gives way to it.
    /// </summary>
    private IEnumerator PowerupAnim(int count)
    {
        while (!_finishedSpawning || _frozen)
        {
            if (_despawning) yield break;
            yield return Wait.PhysicsStep;
        }
        if (_despawning) yield break;
        _powerupCount += count;
        if (Target is not { } target)
        {
            MarkForDelete();
            yield break;
        }
        if (PickupTakers.IsActivePlayer(target)) RunCounters.Find()?.SetGhostMaxSize(_powerupCount);
        if (_poweringUp)
        {
            _finalMoveSpeed += MoveSpeedIncrease;
            _finalFastSpeed += FastSpeedIncrease;
            _finalScale += Vector3.One * ScaleIncrease;
            yield break;
        }

        _poweringUp = true;
        _finalMoveSpeed = MoveSpeed + MoveSpeedIncrease;
        _finalFastSpeed = FastSpeed + FastSpeedIncrease;
        var scale = Transform.LocalScale;
        _finalScale = scale + Vector3.One * ScaleIncrease;
        MoveSpeed = FastSpeed = 0f;
        SetLook(FlashMat);
        CameraController.Find()?.Shake(PowerupShake, PowerupShakeTime);
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        if (_despawning)
        {
            _poweringUp = false;
            yield break;
        }
        SetLook(StartMat);
        SetEyes(GhostLook.GreyEyes);

        var t = 0f;
        while (t <= PowerupSpeed)
        {
            if (_despawning)
            {
                _poweringUp = false;
                yield break;
            }
            if (!_frozen)
            {
                t += Time.FixedDeltaTime;
                var a = Mathx.SmoothStep(0f, 1f, t / PowerupSpeed);
                Transform.LocalScale = Vector3.Lerp(scale, _finalScale, a);
                if (a >= MoveThresh)
                {
                    var h = SpeedCurve.Evaluate((t / PowerupSpeed - MoveThresh) / (1f - MoveThresh));
                    MoveSpeed = Mathx.Lerp(_finalMoveSpeed + BurstIncrease, _finalMoveSpeed, h);
                    FastSpeed = Mathx.Lerp(_finalFastSpeed + BurstIncrease, _finalFastSpeed, h);
                    SetLook(FlashMat);
                }
            }
            yield return Wait.PhysicsStep;
        }
        MoveSpeed = _finalMoveSpeed;
        FastSpeed = _finalFastSpeed;
        SetLook(StartMat);
        SetEyes(GhostLook.WhiteEyes);
        _poweringUp = false;
    }

    /// <summary>
    /// Stops the ghost for that many seconds, replacing any time left; a ghost still rising only
    /// keeps the time. A frozen ghost still kills on contact.
    /// </summary>
    public void Freeze(float freezeTime)
    {
        _freezeTime = freezeTime;
        if (_frozen || !_finishedSpawning || !IsActive) return;
        _frozen = true;
        StartTask(FreezeAnim());
    }

    private IEnumerator FreezeAnim()
    {
        SetLook(FrozenMat);
        _hands!.SetAnimatorsEnabled(false);
        while (_freezeTime > 0f)
        {
            _freezeTime -= Time.FixedDeltaTime;
            yield return Wait.PhysicsStep;
        }
        _hands.SetAnimatorsEnabled(true);
        _freezeTime = 0f;
        _frozen = false;
        SetLook(StartMat);
    }

    /// <summary>Pops the ghost for score, unless it is already on its way out; nothing for a ghost out of play.</summary>
    public void PlayPopAnim(bool animFollowsPlayer)
    {
        if (SceneObject.ActiveSelf && !_pooled) StartTask(PopAnim(animFollowsPlayer));
    }

    /// <summary>
    /// On real time, so it plays on while time stands still: the ghost shakes over its player and
    /// swells, leaves its smoke, pays its score (the bonuses of the active player's hats included)
    /// with a floating text, and goes back to the pool a moment later.
    /// </summary>
    private IEnumerator PopAnim(bool animFollowsPlayer)
    {
        if (_despawning) yield break;
        SfxManager.Play(SfxType.GhostPop);
        _despawning = true;
        SetColliderEnabled(false);
        var target = Target;
        var offset = GhostPop.OffsetFrom(target, Transform.Position, FastDist);
        if (target != null && PickupTakers.IsActivePlayer(target)) RunCounters.Find()?.AddGhostKilled();

        var scale = Transform.LocalScale;
        _finalScale = scale * PopGrowth;
        SetEyes(GhostLook.GreyEyes);
        if (ModelGO != null) ModelGO.Transform.WorldRotation = Quaternion.Identity;
        var t = 0f;
        while (t <= PopTime)
        {
            t += 2f * Time.UnscaledDeltaTime;
            var shake = Runtime.Random.InsideUnitCircle * Runtime.Random.Range(0f, RandomOffset);
            if (Target is { } stillThere)
            {
                _popPos = stillThere.Transform.Position + offset;
                Transform.Position = _popPos + new Vector3(shake.X, shake.Y, 0f);
            }
            Transform.LocalScale = Vector3.Lerp(scale, _finalScale, Mathx.SmoothStep(0f, 1f, t / PowerupSpeed));
            SetLook(FlashMat);
            yield return Wait.Frames(2);
        }
        _despawning = false;

        target = Target;
        GhostPop.LeaveSmoke(DiamondRef, Transform.Position, scale, !animFollowsPlayer ? target?.Transform : null);
        var total = GhostPop.WithHatBonuses(PopScore);
        CoinManager.Find()?.AddScore(total, ConditionType.Ghost, true);
        GhostPop.ShowScore(TextRef, total, _powerupCount, Transform.Position, target, offset);
        Runtime.FindFirst<IReplayService>()?.SendGameEvent(GameEventObject, PopEvent, _powerupCount);
        ParticlesParent?.SetActive(false);
        Transform.LocalScale = Vector3.Zero;
        yield return Wait.RealSeconds(PopLinger);
        Target?.OnPickup(FlipVisual, false);
        if (ChunkManager.Find() is { GameMode: GameMode.Land, IsPlaying: true })
            Runtime.FindFirst<IHighlightRecorder>()?.EndRecordingWait(ShareReason.GhostKill, GhostKillClipWait);
        MarkForDelete();
    }

    /// <summary>The puppy catch hands the ghost to another player; a puppy's ghost stops hanging back behind the world.</summary>
    public void SetTargetPlayer(PlayerController? player)
    {
        _target = player;
        if (player == null) return;
        player.FollowingGhost = this;
        SetLook(StartMat);
        PlaceModel(Vector3.Zero);
    }

    /// <summary>This ghost turns into a wisp of its whole size that flies into the other ghost, and goes back to the pool at once.</summary>
    public void PowerupOtherGhost(GhostController otherGhost)
    {
        if (GhostPowerupRef != null && PoolManager.Find() is { } pool)
        {
            var wisp = pool.GetPooledObject(GhostPowerupRef);
            wisp.Transform.Position = Transform.Position;
            if (wisp.GetComponent<PowerupGhost>() is { } powerup)
            {
                powerup.Reset();
                powerup.Spawn(otherGhost);
                powerup.PowerupCount = _powerupCount;
            }
        }
        MarkForDelete();
    }
}
