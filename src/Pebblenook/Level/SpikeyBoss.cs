using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// The spiked boss of a designed level. It hovers level with the user's player and, again and
/// again, marks the tile under the player in red and slams a hand onto it: a player still on that
/// tile is hurt, otherwise the tile is knocked out of the world. After its first attack it holds
/// until it is hurt (caught rabbits' spirits hurt it); its last hurt bursts it and takes the
/// objects listed for it along.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed partial class SpikeyBoss : MonoSingleton<SpikeyBoss>, ISpiritTarget, IDesignerValues
{
    public const string CloseAnim = "Close";
    public const string IdleAnim = "GhostIdle";

    private const float SlamShake = 60f;
    private const float FlashTime = 0.075f;
    private const float HurtShake = 80f;
    private const float ShakeTime = 0.3f;
    private const float HoverWobble = 0.25f;
    private const float HoverSpeed = 3f;

    [field: Designer] public Animator? LeftHandAnimator { get; set; }
    [field: Designer] public Animator? RightHandAnimator { get; set; }

    /// <summary>Pause before each attack, in seconds.</summary>
    [field: Designer] public float WaitTime { get; set; } = 0.3f;

    /// <summary>Pause after each attack, in seconds.</summary>
    [field: Designer] public float PostAttackWaitTime { get; set; } = 4f;

    /// <summary>Seconds the hand takes to fall onto the tile.</summary>
    [field: Designer] public float AttackTime { get; set; } = 2f;

    /// <summary>Pause before the first attack, in seconds.</summary>
    [field: Designer] public float InitialWaitTime { get; set; } = 5f;

    /// <summary>Smoothing time of the hover, in seconds.</summary>
    [field: Designer] public float SmoothDampMove { get; set; } = 0.4f;

    /// <summary>Progress of the hand's fall over 0..1 of its time.</summary>
    [field: Designer] public AnimationCurve AttackCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Where rabbits' spirits fly to.</summary>
    [field: Designer] public SceneObject? HitGO { get; set; }

    /// <summary>Destroyed when the boss bursts (the walls of its arena, say).</summary>
    [field: Designer] public List<SceneObject> ObjectsToDelete { get; set; } = new();

    /// <summary>The burst made at each hurt and at death.</summary>
    [field: Designer] public SceneObject? FlashRef { get; set; }

    /// <summary>Scaled on x by the health left.</summary>
    [field: Designer] public Transform? HealthbarParent { get; set; }

    /// <summary>Shown on the attacked tile.</summary>
    [field: Designer] public SceneObject? HurtVisualIndicator { get; set; }

    /// <summary>The body, whose material flashes.</summary>
    [field: Designer] public MeshRenderer? BodyRenderer { get; set; }

    /// <summary>Hits it takes.</summary>
    [field: Designer] public int Health { get; set; } = 3;

    private PlayerController? _pController;
    private ChunkManager? _chunkManager;
    private Vector3 _startLeftHandPos;
    private Vector3 _startRightHandPos;
    private Vector3 _velocity;
    private int _startHealth;
    private bool _attacking;
    private float _moveDt;
    private int _attackCounter;
    private Material? _redMat;
    private Material? _whiteMat;
    private Material? _startMat;
    private bool _dying;

    public int StartHealth => _startHealth;
    public int AttackCounter => _attackCounter;
    public bool IsAttacking => _attacking;
    public bool IsDying => _dying;

    /// <summary>Spirits fly to its hit point while it has one.</summary>
    public Transform? HitPoint => HitGO.Exists() ? HitGO!.Transform : null;

    /// <summary>Started, not bursting and still in the scene.</summary>
    public bool IsHurtable => _startHealth > 0 && !_dying && this.Exists();

    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Find();
        _pController = _chunkManager?.ActivePlayer as PlayerController;
        _startHealth = Health;
        if (LeftHandAnimator != null) _startLeftHandPos = LeftHandAnimator.Transform.LocalPosition;
        if (RightHandAnimator != null) _startRightHandPos = RightHandAnimator.Transform.LocalPosition;
        _redMat = new Material(ShaderKind.Unlit, "BossMark") { Color = Color.Red };
        _whiteMat = new Material(ShaderKind.Unlit, "BossFlash") { Color = Color.White };
        _startMat = BodyRenderer?.SharedMaterial;
        StartTask(AttackCycle());
    }

    /// <summary>Level with the player, with a slow wobble; still while a hand falls.</summary>
    protected override void OnFrame()
    {
        if (_attacking)
        {
            _velocity = Vector3.Zero;
            return;
        }
        if (!_pController.Exists()) return;
        _moveDt += HoverSpeed * Time.DeltaTime;
        var position = Transform.Position;
        var goal = new Vector3(position.X + HoverWobble * MathF.Sin(_moveDt),
            _pController!.Transform.Position.Y + HoverWobble * MathF.Cos(_moveDt), position.Z);
        Transform.Position = Mathx.SmoothDamp(position, goal, ref _velocity, SmoothDampMove, float.PositiveInfinity, Time.DeltaTime);
    }

    /// <summary>One hit from a rabbit's spirit; a boss already bursting takes no more.</summary>
    public void Hurt()
    {
        if (!IsHurtable) return;
        Health--;
        if (HealthbarParent != null) HealthbarParent.LocalScale = new Vector3((float)Health / _startHealth, 1f, 1f);
        _dying = Health <= 0;
        StartTask(HurtSequence(_dying));
    }

    private IEnumerator HurtSequence(bool dying)
    {
        CameraController.Find()?.Shake(HurtShake, ShakeTime);
        Burst();
        yield return Flash(dying ? 3 : 5);
        if (!dying) yield break;
        Burst();
        yield return Wait.Seconds(FlashTime);
        foreach (var obj in ObjectsToDelete)
            if (obj.Exists()) SceneObject.Destroy(obj);
        yield return Wait.Seconds(FlashTime);
        yield return Flash(2);
        SceneObject.Destroy(SceneObject);
    }

    private IEnumerator Flash(int times)
    {
        for (var i = 0; i < times; i++)
        {
            SetBodyMaterial(_whiteMat);
            yield return Wait.Seconds(FlashTime);
            SetBodyMaterial(_startMat);
            yield return Wait.Seconds(FlashTime);
        }
    }

    private void SetBodyMaterial(Material? material)
    {
        if (BodyRenderer != null && material != null) BodyRenderer.SharedMaterial = material;
    }

    private void Burst()
    {
        if (FlashRef != null) SceneObject.Instantiate(FlashRef, Transform.Position, FlashRef.Transform.WorldRotation);
    }

    public void CheckValues(DesignerValueCheck check)
    {
        check.AboveZero(nameof(Health), Health);
        check.AboveZero(nameof(AttackTime), AttackTime);
    }
}
