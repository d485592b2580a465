using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Level;

/// <summary>
/// The rabbit: a player of its own that sits on its tile until the active player comes near, then
/// flees sideways one step at a time, never dropping onto live spikes, and fades away when the
/// player stays out of range. Touching a startled rabbit catches it (the catch sequence is the
/// second part of the class); two startled rabbits that meet become one worth both.
/// </summary>
public partial class LootPinata : PlayerController, IDesignerValues, IRacerCopy
{
    public const string ExclamationAnim = "Exclamation";

    /// <summary>The name of a racer's copy, with the racer's object name.</summary>
    public const string CopyName = "LootPinata_{0}";

    /// <summary>Closer than this on x, the player counts as straight above or below.</summary>
    private const float StraightAbove = 0.1f;

    /// <summary>Each merge makes the rabbit this much slower in all, half stored and half through the step time.</summary>
    private const float MergeSlowdown = 0.05f;

    /// <summary>Offsets (player minus rabbit) at which the rabbit is startled and flees.</summary>
    [field: Designer] public Rect ScareBounds { get; set; } = Rect.FromMinMax(0f, 4f, 5f, 14f);

    /// <summary>Seconds out of range after which a startled rabbit vanishes.</summary>
    [field: Designer] public float DespawnTime { get; set; } = 4f;

    /// <summary>Alpha over the despawn progress.</summary>
    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Seconds added to the step time with every step it flees.</summary>
    [field: Designer] public float MoveSpeedDecrease { get; set; } = 0.005f;

    /// <summary>Rows a rabbit's tile must lie above the world's bottom, outside designed levels.</summary>
    [field: Designer] public int MinHeight { get; set; } = 20;

    /// <summary>What the rabbit is worth.</summary>
    [field: Designer] public int Coins { get; set; } = 20;

    /// <summary>The look of a racer's copy.</summary>
    [field: Designer] public Material? GhostMaterial { get; set; }

    [field: Designer] public Material? RegularMat { get; set; }
    [field: Designer] public Material? TransparentMat { get; set; }

    /// <summary>The body, faded as the rabbit goes.</summary>
    [field: Designer] public MeshRenderer? BodyRenderer { get; set; }

    /// <summary>The mark shown when startled, with the state "Exclamation".</summary>
    [field: Designer] public Animator? Exclamation { get; set; }

    private readonly OnEventFinished _cleanup;
    private BoxCollider? _mergeCollider;
    private PlayerController? _targetPlayer;
    private SeededRandom? _random;
    private MaterialPropertyBlock? _props;
    private bool _isInReplay;
    private bool _aggroed;
    private bool _destroying;
    private float _despawnDt;
    private float _lastAlpha = 1f;
    private int _frameCount;

    public LootPinata() => _cleanup = Cleanup;

    public override bool IsAnimal => true;

    public PlayerController? TargetPlayer => _targetPlayer.Exists() ? _targetPlayer : null;
    public bool IsAggroed => _aggroed;

    /// <summary>A copy that flees from one racer of a watched run and counts nothing of the player's run.</summary>
    public bool IsReplayCopy => _isInReplay;
    public bool IsDestroying => _destroying;
    public float DespawnDt => _despawnDt;

    /// <summary>The rabbit's own generator, made when it is first startled.</summary>
    public SeededRandom? Random => _random;

    protected override void OnStarted()
    {
        base.OnStarted();
        var manager = GetChunkManager();
        if (!manager.IsInPuzzleMode && manager.Grid.Height - TileRow(manager) < MinHeight)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        StandOnTile(this);
        IsActivePlayer = false;
        OnPlayerStartMove += OnMoved;
        var slowdown = 1f;
        using (var hats = WornPerks.Worn<IRabbitSlowingHat>())
            foreach (var hat in hats) slowdown *= 1f + hat.RabbitSlowdown;
        if (slowdown != 1f) SetMoveSpeed(MoveSpeed * slowdown);

        _mergeCollider = GetComponentInChildren<LootPinataTrigger>()?.GetComponent<BoxCollider>();
        if (_mergeCollider != null) _mergeCollider.Enabled = false;
        if (_isInReplay) return;
        _targetPlayer = manager.ActivePlayer as PlayerController;
        manager.WorldFinishedEvent += _cleanup;
        RacerCopies.MakeWhileWatching(this, CopyName);
    }

    /// <summary>Makes it a racer's copy: that racer alone startles and catches it, and it looks ghostly.</summary>
    public void SetTargetPlayer(PlayerController player)
    {
        _targetPlayer = player;
        _isInReplay = true;
        if (BodyRenderer != null && GhostMaterial != null) BodyRenderer.Material = GhostMaterial;
    }

    /// <summary>An animal is a player: it stands in the cell above its tile, where a level object's foot would be on the tile's top.</summary>
    internal static void StandOnTile(PlayerController animal)
    {
        if (animal.GetComponentInParent<GroundObject>() is { } tile) animal.Transform.Position = tile.Transform.Position + Vector3.UnitY;
    }

    /// <summary>The row of the tile it stands on; it may already have left the tile.</summary>
    private int TileRow(ChunkManager manager)
    {
        if (GetComponentInParent<GroundObject>() is { } tile) return tile.IndexY;
        manager.CalculateIndex(Transform.Position - Vector3.UnitY * GroundObject.SpawnHeight, out _, out var row);
        return row;
    }

    protected override void OnDestroyed()
    {
        Time.Unfreeze(this);
        if (ChunkManager.Find() is { } manager) manager.WorldFinishedEvent -= _cleanup;
    }

    /// <summary>A catch torn down part way (the world ended, the rabbit was switched off) lets time run again.</summary>
    protected override void OnDisabled() => Time.Unfreeze(this);

    /// <summary>The rabbit goes; every rabbit goes when its world is finished.</summary>
    public void Cleanup() => SceneObject.Destroy(SceneObject);

    protected override void OnPhysicsStep()
    {
        if (TargetPlayer is not { } target || _destroying) return;
        var d = target.Transform.Position - Transform.Position;
        if (ScareBounds.Contains(new Vector2(d.X, d.Y)))
        {
            _despawnDt = 0f;
            if (!_aggroed) Startle();
            if (CanMove && ChooseSide(d) is { } side) Move(side);
        }
        else if (_aggroed && !GetChunkManager().IsInPuzzleMode)
        {
            _despawnDt += Time.FixedDeltaTime;
            if (_despawnDt >= DespawnTime) Cleanup();
        }
        _frameCount++;
        base.OnPhysicsStep();
    }

    /// <summary>The first fright: catchable from now on, on its own generator, and no longer part of its tile.</summary>
    private void Startle()
    {
        _aggroed = true;
        if (_mergeCollider != null)
        {
            _mergeCollider.Enabled = true;
            if (Collider != null) _mergeCollider.IgnoreCollision(Collider);
        }
        _random = new SeededRandom(_frameCount);
        var manager = GetChunkManager();
        Transform.SetParent(manager.WorldChild?.Transform, keepWorld: true);
        manager.OnAnimalAggroed(this);
        if (Exclamation != null)
        {
            Exclamation.SceneObject.SetActive(true);
            Exclamation.Play(ExclamationAnim);
        }
        SfxManager.Play(SfxType.RabbitStartle);
        if (!_isInReplay) RunCounters.Find()?.AddRabbitAggroed();
    }

    private Vector3? ChooseSide(Vector3 d)
    {
        var manager = GetChunkManager();
        manager.CalculateIndex(Transform.Position, out var x, out var y);
        return FleeDirection(d.X, IsSafe(manager.GetNextDrop(x - 1, y)), IsSafe(manager.GetNextDrop(x + 1, y)), _random!);
    }

    /// <summary>
    /// Away from the player (<paramref name="dx"/> is the player's x minus the rabbit's) along the
    /// sides that drop onto no live spikes: with both sides alike, away from the player, or by the
    /// generator when the player is straight above or below; with one safe side, that side unless
    /// it leads towards the player, in which case the rabbit stays (none).
    /// </summary>
    public static Vector3? FleeDirection(float dx, bool leftSafe, bool rightSafe, SeededRandom random)
    {
        var straight = MathF.Abs(dx) < StraightAbove;
        if (leftSafe == rightSafe)
        {
            if (!straight) return dx >= 0f ? -Vector3.UnitX : Vector3.UnitX;
            return random.Next(0, 2) == 0 ? -Vector3.UnitX : Vector3.UnitX;
        }
        if (straight) return leftSafe ? -Vector3.UnitX : Vector3.UnitX;
        if (dx < 0f && rightSafe) return Vector3.UnitX;
        if (dx > 0f && leftSafe) return -Vector3.UnitX;
        return null;
    }

    /// <summary>A landing is unsafe only when spikes stand on it with their collider on.</summary>
    private static bool IsSafe(GroundObject? landing)
    {
        if (landing == null || !landing.SpawnedObj.Exists() || landing.SpawnedObj!.GetComponent<SpikeController>() == null) return true;
        return landing.SpawnedObj.GetComponent<BoxCollider>() is not { Enabled: true };
    }

    /// <summary>Every step the rabbit really starts makes the next one slower (a move against a wall starts none).</summary>
    protected virtual void OnMoved(Vector3 dir) => SetMoveSpeed(MoveSpeed + MoveSpeedDecrease);

    /// <summary>Out of range, the startled rabbit fades by its despawn clock, and is whole again back in range.</summary>
    protected override void OnFrame()
    {
        if (!_aggroed || GetChunkManager().IsInPuzzleMode || BodyRenderer == null) return;
        var a = FadeCurve.Evaluate(_despawnDt / DespawnTime);
        if (Mathx.Approximately(a, _lastAlpha)) return;
        if (_despawnDt != 0f)
        {
            SetBodyMaterial(TransparentMat);
            _props ??= new MaterialPropertyBlock();
            _props.SetFloat(Shaders.AlphaProperty, a);
            BodyRenderer.PropertyBlock = _props;
        }
        else
        {
            SetBodyMaterial(RegularMat);
            BodyRenderer.PropertyBlock = null;
        }
        _lastAlpha = a;
    }

    /// <summary>Swapped only when it changes: setting a renderer's material makes its list anew.</summary>
    private void SetBodyMaterial(Material? material)
    {
        if (material != null && BodyRenderer!.SharedMaterial != material) BodyRenderer.SharedMaterial = material;
    }

    /// <summary>
    /// Takes in another startled rabbit with the same target: worth both, bigger by its worth, and
    /// slower. Neither may be on its way out already.
    /// </summary>
    public void Merge(LootPinata other)
    {
        if (_destroying || other._destroying || other == this || other.TargetPlayer != TargetPlayer) return;
        Coins += other.Coins;
        other._destroying = true;
        SceneObject.Destroy(other.SceneObject);
        Transform.LocalScale = Vector3.One * MergeScale(Coins);
        MoveSpeed += MergeSlowdown;
        SetMoveSpeed(MoveSpeed + MergeSlowdown);
    }

    /// <summary>The size of a rabbit worth that many coins: 0.6 for one of up to 5 coins, growing towards 0.8.</summary>
    public static float MergeScale(int coins)
    {
        var n = coins / 5;
        return n <= 0 ? 0.6f : (1f - 1f / n) / 5f + 0.6f;
    }

    public void CheckValues(DesignerValueCheck check)
    {
        check.AboveZero(nameof(DespawnTime), DespawnTime);
        check.AboveZero(nameof(DecreaseTime), DecreaseTime);
        check.AboveZero(nameof(IncreaseTime), IncreaseTime);
        check.AboveZero(nameof(FadeTime), FadeTime);
    }
}
