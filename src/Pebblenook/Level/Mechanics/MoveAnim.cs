using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// The cloud under each world. It sways along under the falling player, its glow growing as the
/// player comes near; when the player comes within 3 units above it, it drops to 5 units below
/// the player and bursts, once per world, and stays pushed ahead of the player from then on. The
/// run manager starts it afresh for every world it places.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class MoveAnim : Component, IWorldCloud, IAnimationCompleteListener
{
    public const string FloatState = "FloatLoop";
    public const string BreakState = "BreakAnim";
    public const string GlowBurstState = "CloudGradientBurst";
    public const string LongBlinkState = "LongBlink";

    /// <summary>Starts by itself as the object starts.</summary>
    [field: Designer] public bool AutoStart { get; set; } = true;

    /// <summary>Seconds of the horizontal follow's smoothing; the world intro's camera pan changes it.</summary>
    [field: Designer] public float SmoothTime { get; set; } = 0.2f;

    /// <summary>
    /// The burst comes when the player is less than <see cref="PlayerOffset"/> − <see cref="PlayerHeightOffset"/>
    /// above the cloud, which then stands their sum below the player.
    /// </summary>
    [field: Designer] public float PlayerOffset { get; set; } = 4f;
    [field: Designer] public float PlayerHeightOffset { get; set; } = 1f;

    /// <summary>Played as the burst animation ends.</summary>
    [field: Designer] public ParticleEmitter? ExplodeParticles { get; set; }

    /// <summary>The cloud's visible part.</summary>
    [field: Designer] public SceneObject? CloudParent { get; set; }

    [field: Designer] public BlinkController? BlinkController { get; set; }

    /// <summary>The glow's scale by the distance between the cloud and the player.</summary>
    [field: Designer] public AnimationCurve PlayerDistanceCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 30f, 0f);

    /// <summary>The glow behind the cloud.</summary>
    [field: Designer] public Transform? BackdropGradient { get; set; }

    /// <summary>The cloud's animator (floating, bursting) and the glow's (its burst).</summary>
    [field: Designer] public Animator? Animator { get; set; }
    [field: Designer] public Animator? BackdropAnimator { get; set; }

    /// <summary>How far the cloud sways to each side, and the divisor of its clock.</summary>
    [field: Designer] public float WaveDistance { get; set; } = 0.75f;
    [field: Designer] public float WaveSpeed { get; set; } = 0.5f;

    private bool _initialized;
    private bool _playingAnim = true;
    private Transform? _target;
    private float _xSmoothdamp;
    private float _waveTime = 4.14f;
    private ParticleEmitter? _particles;
    private KeyPickupController? _keyController;

    /// <summary>Floating, not yet burst.</summary>
    public bool IsFloating => _playingAnim;

    protected override void OnStarted()
    {
        _particles = GetComponentInChildren<ParticleEmitter>();
        if (AutoStart) Initialize();
    }

    public void Initialize()
    {
        _xSmoothdamp = 0f;
        _initialized = true;
        _target = ChunkManager.Find()?.ActivePlayer?.Transform;
        _playingAnim = true;
        CloudParent?.SetActive(true);
        BackdropGradient?.SceneObject.SetActive(true);
        _particles?.Play();
        Animator?.Play(FloatState);
        // Each world's cloud carries its key again.
        _keyController = GetComponentInChildren<KeyPickupController>(includeInactive: true);
        _keyController?.ResetAnim();
    }

    protected override void OnFrame()
    {
        if (!_initialized || _target == null || !_target.SceneObject.Exists()) return;
        _waveTime += Time.DeltaTime;
        var position = Transform.Position;
        var target = _target.Position;
        var distance = Vector3.Distance(position, target);
        var goalX = target.X;
        if (_playingAnim)
        {
            goalX += MathF.Sin(_waveTime / WaveSpeed) * WaveDistance;
            if (BackdropGradient != null) BackdropGradient.LocalScale = Vector3.One * PlayerDistanceCurve.Evaluate(distance);
        }
        var x = Mathx.SmoothDamp(position.X, goalX, ref _xSmoothdamp, SmoothTime, float.PositiveInfinity, Time.DeltaTime);
        if (!float.IsFinite(_xSmoothdamp)) _xSmoothdamp = 0f;

        var y = position.Y;
        if (target.Y - PlayerOffset < y - PlayerHeightOffset)
        {
            y = target.Y - PlayerOffset - PlayerHeightOffset;
            if (_playingAnim) Burst();
        }
        Transform.Position = new Vector3(x, y, position.Z);
    }

    private void Burst()
    {
        _playingAnim = false;
        _particles?.Stop();
        Animator?.Play(BreakState);
        BlinkController?.PlayAnim(LongBlinkState);
        if (_keyController is { IsActiveAndEnabled: true }) _keyController.PlayAnim();
        if (BackdropAnimator == null) return;
        BackdropAnimator.Enabled = true;
        BackdropAnimator.Play(GlowBurstState);
    }

    /// <summary>The end of the burst animation: a puff, and the cloud is gone until the next world.</summary>
    public void OnAnimComplete()
    {
        ExplodeParticles?.Play();
        CloudParent?.SetActive(false);
        if (BackdropAnimator != null) BackdropAnimator.Enabled = false;
    }
}
