using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// The chasing ghost. A grave raises it for one player: it rises out of the grave, then follows
/// that player at a speed that grows with the distance, reaches for the player with its hands and
/// kills the player on touch. Wisps make it bigger and faster, freezing pickups stop it a while,
/// and rabbits, chests and the end of a world pop it for score. A ghost whose player dies, revives
/// or is killed by it sinks away and pays nothing. Ghosts are pooled: placed, <see cref="Reset"/>,
/// and back to the pool through <see cref="MarkForDelete"/>. The power-up, freeze, pop and
/// hand-over are in the second part of the class.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed partial class GhostController : Component, IPoolableObject, IChasingGhost, IDesignerValues
{
    public const string IdleAnim = "Idle";
    public const string ExplodeAnim = "Explode";

    /// <summary>The game events of a ghost's life, to the game server.</summary>
    public const string GameEventObject = "Ghost";
    public const string SpawnEvent = "Spawn";
    public const string PopEvent = "Pop";

    /// <summary>A tutorial ghost creeps up on a player within this distance and chases for good beyond it.</summary>
    public const float TutorialAggroDistance = 7f;

    /// <summary>A popped ghost's highlight clip ends this long after the pop, with the burst in it.</summary>
    public const float GhostKillClipWait = 0.25f;

    /// <summary>Chase speed in units per second within <see cref="FastDist"/>.</summary>
    [field: Designer] public float MoveSpeed { get; set; } = 1f;

    /// <summary>Chase speed beyond <see cref="FastDist"/>.</summary>
    [field: Designer] public float FastSpeed { get; set; } = 3f;

    /// <summary>Creep speed of a tutorial ghost before it chases; every kill it makes halves it for good.</summary>
    [field: Designer] public float FirstSightSpeed { get; set; } = 1f;

    /// <summary>Beyond this distance the fast speed applies; also the longest pop offset.</summary>
    [field: Designer] public float FastDist { get; set; } = 10f;

    /// <summary>Seconds of the rise out of the grave; sinking away takes half of it.</summary>
    [field: Designer] public float AnimTime { get; set; } = 2f;

    /// <summary>Progress of the rise and the sinking, over 0..1.</summary>
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>How the speed burst of a power-up settles, over 0..1.</summary>
    [field: Designer] public AnimationCurve SpeedCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Closeness of the hands (0..1) by the smoothed distance to the player in half-sizes (0..3).</summary>
    [field: Designer] public AnimationCurve HandCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 3f, 0f);

    /// <summary>How far the ghost rises out of its grave.</summary>
    [field: Designer] public Vector3 Offset { get; set; } = new(0f, 2f, 0f);

    [field: Designer] public float MoveSpeedIncrease { get; set; } = 0.6f;
    [field: Designer] public float FastSpeedIncrease { get; set; } = 1.1f;

    /// <summary>Scale added on each axis per power-up.</summary>
    [field: Designer] public float ScaleIncrease { get; set; } = 0.5f;

    /// <summary>Seconds a power-up grows the ghost; also the pace of the pop's growth.</summary>
    [field: Designer] public float PowerupSpeed { get; set; } = 0.3f;

    /// <summary>Share of the growth from which the speed burst runs.</summary>
    [field: Designer] public float MoveThresh { get; set; } = 0.6f;

    /// <summary>Extra speed at the start of the burst.</summary>
    [field: Designer] public float BurstIncrease { get; set; } = 3f;

    /// <summary>Length of the pop's shake.</summary>
    [field: Designer] public float PopTime { get; set; } = 0.6f;

    /// <summary>Largest shake radius of the pop.</summary>
    [field: Designer] public float RandomOffset { get; set; } = 1f;

    /// <summary>Smoothing time of the hands' distance, in seconds.</summary>
    [field: Designer] public float DistanceSpeed { get; set; } = 0.1f;

    /// <summary>How far (0..1) the model turns from the world's forward axis to look away from its player.</summary>
    [field: Designer] public float LookAtStrength { get; set; } = 0.15f;

    /// <summary>The smoke a pop leaves (it carries a <see cref="SmokeEffect"/>).</summary>
    [field: Designer] public SceneObject? DiamondRef { get; set; }

    /// <summary>The pooled floating score text.</summary>
    [field: Designer] public SceneObject? TextRef { get; set; }

    /// <summary>The small copy that flips into the backpack of the player it chased.</summary>
    [field: Designer] public SceneObject? FlipVisual { get; set; }

    /// <summary>Pop score per unit of size.</summary>
    [field: Designer] public int ScoreMultiplier { get; set; } = 30;

    /// <summary>The model, turned towards the player.</summary>
    [field: Designer] public SceneObject? ModelGO { get; set; }

    /// <summary>Eyes, white; grey while growing from a power-up and while popping.</summary>
    [field: Designer] public List<MeshRenderer> Eyes { get; set; } = new();

    /// <summary>The body, with the states "Idle" and "Explode".</summary>
    [field: Designer] public Animator? GhostAnimator { get; set; }

    [field: Designer] public Animator? LeftHandAnimator { get; set; }
    [field: Designer] public Animator? RightHandAnimator { get; set; }

    /// <summary>The wisp this ghost becomes when it merges into another.</summary>
    [field: Designer] public SceneObject? GhostPowerupRef { get; set; }

    /// <summary>The burst played as the ghost sinks away.</summary>
    [field: Designer] public ParticleEmitter? ExplodeParticle { get; set; }

    [field: Designer] public List<ParticleEmitter> ParticlesToReset { get; set; } = new();

    [field: Designer] public Material? FlashMat { get; set; }
    [field: Designer] public Material? PuppyMat { get; set; }
    [field: Designer] public Material? FrozenMat { get; set; }

    /// <summary>Every renderer whose material the looks swap.</summary>
    [field: Designer] public List<MeshRenderer> Renderers { get; set; } = new();

    /// <summary>The holder of the trailing particles.</summary>
    [field: Designer] public SceneObject? ParticlesParent { get; set; }

    /// <summary>Local position of the model.</summary>
    [field: Designer] public Vector3 ModelOffsetPosition { get; set; } = new(-0.209f, 0.4450064f, -1f);

    private SceneObject? _templateRef;
    private PlayerController? _target;
    private BoxCollider? _collider;
    private GhostHands? _hands;
    private MaterialPropertyBlock? _eyeBlock;
    private Material? _startMat;
    private bool _started;
    private bool _pooled;
    private bool _aggroed;
    private bool _finishedSpawning;
    private bool _poweringUp;
    private bool _despawning;
    private bool _isFirstGhost;
    private bool _frozen;
    private float _freezeTime;
    private float _startMoveSpeed;
    private float _startFastSpeed;
    private float _finalMoveSpeed;
    private float _finalFastSpeed;
    private Vector3 _finalScale = Vector3.One;
    private int _powerupCount = 1;
    private Vector3 _startScale = Vector3.One;
    private Vector3 _popPos;
    private Vector3 _startParticlesPos;

    /// <summary>The ghost chasing that player, if any.</summary>
    public static GhostController? Of(PlayerController? player) => player?.FollowingGhost as GhostController;

    /// <summary>The player it follows; none while pooled.</summary>
    public PlayerController? Target => _target.Exists() ? _target : null;

    public bool IsActive => SceneObject.ActiveSelf && !_pooled;

    public bool IsFinishedSpawning => _finishedSpawning;
    public bool IsAggroed => _aggroed;
    public bool IsFrozen => _frozen;
    public bool IsDespawning => _despawning;
    public bool IsPoweringUp => _poweringUp;

    /// <summary>The ghost's size: 1, and every power-up absorbed.</summary>
    public int Size => _powerupCount;

    /// <summary>What a pop pays before hat bonuses.</summary>
    public int PopScore => ScoreMultiplier * _powerupCount;

    /// <summary>Where the chase, the rise and the pop last placed the ghost; the rabbit catch moves it without moving the ghost.</summary>
    public Vector3 PopPos
    {
        get => _popPos;
        set => _popPos = value;
    }

    /// <summary>Farther from its player than its fast distance; false without a player.</summary>
    public bool IsOutsideRange => Target is { } target && Vector3.Distance(target.Transform.Position, Transform.Position) > FastDist;

    /// <summary>The trigger's bounds; a zero box at the origin without one.</summary>
    public Bounds Bounds => _collider != null ? _collider.Bounds : new Bounds();

    protected override void OnStarted() => SetUp();

    /// <summary>The one-time set-up; later calls do nothing.</summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _collider = GetComponent<BoxCollider>();
        _startScale = Transform.LocalScale;
        _startMoveSpeed = MoveSpeed;
        _startFastSpeed = FastSpeed;
        GhostAnimator?.Play(IdleAnim);
        _startMat = Renderers.Count > 0 ? Renderers[0].SharedMaterial : null;
        _isFirstGhost = ChunkManager.Find()?.IsInTutorialWorld ?? false;
        _hands = new GhostHands(LeftHandAnimator, RightHandAnimator);
        if (ParticlesParent == null) return;
        if (PlainLook) ParticlesParent.SetActive(false);
        _startParticlesPos = ParticlesParent.Transform.LocalPosition;
    }

    private bool PlainLook => Runtime.Service<RenderWorld>().PlainLook;

    /// <summary>A fresh ghost, ready to rise: size 1, the template's speeds, the normal look, no collider.</summary>
    public void Reset()
    {
        SetUp();
        _pooled = false;
        SceneObject.SetActive(true);
        if (ParticlesParent != null && !PlainLook) ParticlesParent.SetActive(true);
        _powerupCount = 1;
        _aggroed = _finishedSpawning = _poweringUp = _despawning = _frozen = false;
        _freezeTime = 0f;
        MoveSpeed = _startMoveSpeed;
        FastSpeed = _startFastSpeed;
        GhostAnimator?.Play(IdleAnim);
        if (ExplodeParticle != null)
        {
            ExplodeParticle.Stop();
            ExplodeParticle.SceneObject.SetActive(false);
        }
        _isFirstGhost = ChunkManager.Find()?.IsInTutorialWorld ?? false;
        SetLook(StartMat);
        SetEyes(GhostLook.WhiteEyes);
        SetColliderEnabled(false);
        _hands!.Rest();
        foreach (var particles in ParticlesToReset) particles?.Clear();
    }

    /// <summary>Back to the pool, letting go of its player; once only, however often it is asked.</summary>
    public void MarkForDelete()
    {
        if (_pooled) return;
        _pooled = true;
        StopAllTasks();
        SceneObject.SetActive(false);
        LetGoOfTarget();
        _target = null;
        PoolManager.Find()?.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => _templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _templateRef = templateRef;

    /// <summary>The grave's call: the ghost follows the player and rises out of the grave it stands on.</summary>
    public void PlaySpawnAnim(PlayerController player)
    {
        _target = player;
        player.FollowingGhost = this;
        SetUp();
        SetColliderEnabled(false);
        SetLook(StartMat);
        StartTask(Rise());
    }

    /// <summary>Sinks away without paying anything; once, and only while in play.</summary>
    public void Despawn()
    {
        if (_despawning || !IsActive) return;
        _despawning = true;
        SetColliderEnabled(false);
        LetGoOfTarget();
        StartTask(Sink());
    }

    /// <summary>A puppy's ghost rises behind the world, further from the camera.</summary>
    private IEnumerator Rise()
    {
        var start = Transform.Position;
        var behind = _target is MiniPlayer ? CameraForward * 4f : Vector3.Zero;
        start += behind;
        PlaceModel(behind);
        var t = 0f;
        while (t <= AnimTime)
        {
            t += Time.FixedDeltaTime;
            var e = AnimCurve.Evaluate(t / AnimTime);
            _popPos = Transform.Position = Vector3.Lerp(start, start + Offset, e);
            Transform.LocalScale = Vector3.Lerp(Vector3.Zero, _startScale, e);
            yield return Wait.PhysicsStep;
        }
        _finishedSpawning = true;
        SetColliderEnabled(true);
        if (Target is not { } target)
        {
            MarkForDelete();
            yield break;
        }
        _hands!.SetDistance(Vector3.Distance(Transform.Position, target.Transform.Position));
    }

    /// <summary>Rises by its offset as it shrinks to nothing, bursting, then goes back to the pool.</summary>
    private IEnumerator Sink()
    {
        var start = Transform.Position;
        var half = AnimTime * 0.5f;
        var t = half;
        var scale = Transform.LocalScale;
        GhostAnimator?.Play(ExplodeAnim);
        if (ExplodeParticle != null)
        {
            ExplodeParticle.SceneObject.SetActive(true);
            ExplodeParticle.Play();
        }
        while (t > 0f)
        {
            t -= Time.FixedDeltaTime;
            var r = AnimCurve.Evaluate(t / half);
            _popPos = Transform.Position = Vector3.Lerp(start + Offset, start, r);
            Transform.LocalScale = Vector3.Lerp(Vector3.Zero, scale, r);
            yield return Wait.PhysicsStep;
        }
        MarkForDelete();
    }

    /// <summary>The chase, each physics step: a frozen ghost stands still and notices nothing.</summary>
    protected override void OnPhysicsStep()
    {
        if (_frozen) return;
        if (Target is not { IsAlive: true } target)
        {
            Despawn();
            return;
        }
        if (!_finishedSpawning) return;
        if (!_aggroed)
        {
            var d = target.Transform.Position - Transform.Position;
            if (!_isFirstGhost || d.Length() > TutorialAggroDistance)
            {
                _aggroed = true;
            }
            else
            {
                d = Mathx.NormalizeOrZero(d);
                Transform.Position += d * (FirstSightSpeed * Time.FixedDeltaTime);
            }
            ChaseMove(d, target);
            if (!_aggroed) return;
        }
        ChaseMove(target.Transform.Position - Transform.Position, target);
    }

    /// <summary>Towards the player by the speed for the distance <paramref name="d"/>, never past it, looking a little away from it.</summary>
    private void ChaseMove(Vector3 d, PlayerController target)
    {
        var distance = d.Length();
        var speed = distance > FastDist ? FastSpeed : MoveSpeed;
        _popPos = Transform.Position = Mathx.MoveTowards(Transform.Position, target.Transform.Position, speed * Time.FixedDeltaTime);
        // On top of the player there is no way to look: the model keeps the way it looked.
        if (ModelGO == null || distance <= 0f) return;
        var forward = Vector3.Normalize(Vector3.Lerp(Vector3.UnitZ, -d / distance, LookAtStrength));
        ModelGO.Transform.WorldRotation = Rotation.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>The hands reach for the player, each frame, once the ghost is up and chasing (or creeping in the tutorial).</summary>
    protected override void OnFrame()
    {
        if (Target is not { } target || !_finishedSpawning || _frozen || !(_aggroed || _isFirstGhost)) return;
        _hands!.Reach(target.Transform.Position - Transform.Position, Transform.LocalScale, HandCurve, DistanceSpeed, Time.DeltaTime);
    }

    /// <summary>Its own player touching it is hit and the ghost sinks away; other players pass through.</summary>
    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (_despawning || !other.CompareTag(PlayerTags.Player)) return;
        if (other.GetComponent<PlayerController>() is not { } player || player != Target) return;
        FirstSightSpeed *= 0.5f;
        player.Kill(DeathCause.Ghost);
        Despawn();
    }

    /// <summary>The player forgets this ghost, but only while it still holds this one (it may hold a new ghost by now).</summary>
    private void LetGoOfTarget()
    {
        if (_target.Exists() && ReferenceEquals(_target!.FollowingGhost, this)) _target.FollowingGhost = null;
    }

    private Material? StartMat => _target is MiniPlayer && PuppyMat != null ? PuppyMat : _startMat;

    private void SetLook(Material? material) => GhostLook.SetMaterial(Renderers, material);

    private void SetEyes(Color colour) => GhostLook.SetEyeColour(Eyes, ref _eyeBlock, colour);

    private void SetColliderEnabled(bool enabled)
    {
        if (_collider != null) _collider.Enabled = enabled;
    }

    private static Vector3 CameraForward => Camera.Main?.Transform.Forward ?? Vector3.UnitZ;

    /// <summary>The model and the trailing particles at their resting places, moved by <paramref name="shift"/>.</summary>
    private void PlaceModel(Vector3 shift)
    {
        if (ModelGO != null) ModelGO.Transform.LocalPosition = ModelOffsetPosition + shift;
        if (ParticlesParent != null) ParticlesParent.Transform.LocalPosition = _startParticlesPos + shift;
    }

    public void CheckValues(DesignerValueCheck check)
    {
        check.AboveZero(nameof(AnimTime), AnimTime);
        check.AboveZero(nameof(PowerupSpeed), PowerupSpeed);
        check.FractionBelowOne(nameof(MoveThresh), MoveThresh);
    }
}
