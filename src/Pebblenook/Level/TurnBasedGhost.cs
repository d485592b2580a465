using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// The ghost that moves only when its player moves: every step the player starts, it takes one
/// step of its own towards where the player stood, and a step that ends within half a unit of the
/// player hurts the player and ends the ghost. More spawners make its steps longer and the ghost
/// bigger; rabbits, chests and the next world pop it for score. It is made for each spawner
/// contact and removed when it ends, and shares the chasing ghost's look.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class TurnBasedGhost : Component, IDesignerValues
{
    /// <summary>A step that ends closer than this to the player hurts it.</summary>
    public const float HurtDistance = 0.5f;

    private const float PowerupShake = 20f;
    private const float PowerupShakeTime = 0.3f;

    /// <summary>Length of one step.</summary>
    [field: Designer] public float TurnMoveDistance { get; set; } = 0.5f;

    /// <summary>Step length added per power-up.</summary>
    [field: Designer] public float PowerupDistance { get; set; } = 0.5f;

    /// <summary>Share of its scale the ghost grows by per power-up.</summary>
    [field: Designer] public float ScaleIncrease { get; set; } = 0.25f;

    /// <summary>Smoothing time of the hands' distance, in seconds.</summary>
    [field: Designer] public float DistanceSpeed { get; set; } = 0.1f;

    /// <summary>Length of one step while the ghost is far from its player (outside designed levels).</summary>
    [field: Designer] public float FastSpeed { get; set; } = 0.1f;

    /// <summary>Beyond this distance on x and y the far step applies; also the longest pop offset.</summary>
    [field: Designer] public float FastDistance { get; set; } = 3f;

    [field: Designer] public Animator? LeftHandAnimator { get; set; }
    [field: Designer] public Animator? RightHandAnimator { get; set; }
    [field: Designer] public AnimationCurve HandCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 3f, 0f);

    /// <summary>The smoke a pop leaves (it carries a <see cref="SmokeEffect"/>).</summary>
    [field: Designer] public SceneObject? DiamondRef { get; set; }

    /// <summary>The pooled floating score text.</summary>
    [field: Designer] public SceneObject? TextRef { get; set; }

    [field: Designer] public Material? FlashMat { get; set; }
    [field: Designer] public List<MeshRenderer> Renderers { get; set; } = new();
    [field: Designer] public List<MeshRenderer> Eyes { get; set; } = new();

    /// <summary>Seconds a power-up grows the ghost.</summary>
    [field: Designer] public float PowerupSpeed { get; set; } = 0.4f;

    /// <summary>Share of the growth from which the flash shows.</summary>
    [field: Designer] public float MoveThresh { get; set; } = 0.6f;

    /// <summary>Pop score per unit of size.</summary>
    [field: Designer] public int ScoreMultiplier { get; set; } = 5;

    [field: Designer] public SceneObject? ParticlesParent { get; set; }
    [field: Designer] public SceneObject? ModelGO { get; set; }

    private ChunkManager? _chunkManager;
    private PlayerController? _player;
    private PlayerMoveEvent? _onStartMove;
    private GhostHands? _hands;
    private MaterialPropertyBlock? _eyeBlock;
    private Material? _startMat;
    private int _powerupCount = 1;
    private bool _poweringUp;
    private bool _ended;

    /// <summary>The turn-based ghost bound to that player, if any.</summary>
    public static TurnBasedGhost? Of(PlayerController? player) => player?.FollowingTurnGhost as TurnBasedGhost;

    public PlayerController? Player => _player.Exists() ? _player : null;

    /// <summary>The ghost's size: 1, and one more per power-up.</summary>
    public int Size => _powerupCount;

    public bool IsPoweringUp => _poweringUp;

    /// <summary>The ghost ended (it hurt its player, its player went, or it was popped) and is going at the end of this frame.</summary>
    public bool IsEnded => _ended;

    /// <summary>Binds the ghost to the player: from now on it steps with each step the player starts.</summary>
    public void Initialize(PlayerController pController)
    {
        _player = pController;
        _onStartMove ??= TurnMove;
        pController.OnPlayerStartMove += _onStartMove;
    }

    protected override void OnStarted()
    {
        _chunkManager ??= ChunkManager.Find();
        _hands = new GhostHands(LeftHandAnimator, RightHandAnimator);
        _startMat = Renderers.Count > 0 ? Renderers[0].SharedMaterial : null;
        if (_player is not MiniPlayer) return;
        // A puppy's ghost hangs back behind the world.
        var behind = (Camera.Main?.Transform.Forward ?? Vector3.UnitZ) * 4f;
        if (ModelGO != null) ModelGO.Transform.LocalPosition += behind;
        if (ParticlesParent != null) ParticlesParent.Transform.LocalPosition += behind;
    }

    /// <summary>
    /// One step towards where the player stands as its own step starts: the far step outside
    /// designed levels when the ghost is more than its fast distance away on x and y, else the near one.
    /// </summary>
    public void TurnMove(Vector3 dir)
    {
        if (_ended || Player is not { } player) return;
        var ghost = Transform.Position;
        var target = player.Transform.Position;
        _chunkManager ??= ChunkManager.Find();
        var inDesignedLevel = _chunkManager != null && _chunkManager.IsInPuzzleMode;
        var apart = new Vector2(target.X - ghost.X, target.Y - ghost.Y).Length();
        var step = !inDesignedLevel && apart > FastDistance ? FastSpeed : TurnMoveDistance;
        var moved = Mathx.MoveTowards(ghost, target, step);
        Transform.Position = moved;
        if (Vector3.Distance(moved, target) >= HurtDistance) return;
        End();
        player.Kill(DeathCause.Ghost);
    }

    /// <summary>A spawner's power-up: longer steps at once, and a growth after any growth still running.</summary>
    public void Powerup()
    {
        TurnMoveDistance += PowerupDistance;
        _powerupCount++;
        if (!_ended) StartTask(Grow());
    }

    private IEnumerator Grow()
    {
        while (_poweringUp) yield return Wait.PhysicsStep;
        _poweringUp = true;
        SetLook(FlashMat);
        CameraController.Find()?.Shake(PowerupShake, PowerupShakeTime);
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        SetLook(_startMat);
        SetEyes(GhostLook.GreyEyes);
        var scale = Transform.LocalScale;
        var finalScale = scale * (1f + ScaleIncrease);
        var t = 0f;
        while (t <= PowerupSpeed)
        {
            t += Time.FixedDeltaTime;
            var a = Mathx.SmoothStep(0f, 1f, t / PowerupSpeed);
            Transform.LocalScale = Vector3.Lerp(scale, finalScale, a);
            if (a >= MoveThresh) SetLook(FlashMat);
            yield return Wait.PhysicsStep;
        }
        SetLook(_startMat);
        SetEyes(GhostLook.WhiteEyes);
        _poweringUp = false;
    }

    /// <summary>The hands reach for the player each frame; without a player the ghost goes.</summary>
    protected override void OnFrame()
    {
        if (Player is not { } player)
        {
            End();
            return;
        }
        _hands?.Reach(player.Transform.Position - Transform.Position, Transform.LocalScale, HandCurve, DistanceSpeed, Time.DeltaTime);
    }

    /// <summary>A player that is gone or dead takes its ghost with it, unpaid.</summary>
    protected override void OnPhysicsStep()
    {
        if (Player is not { IsAlive: true }) End();
    }

    /// <summary>
    /// The pop, once however often it is asked (a rabbit and a chest in one frame, or a pop right
    /// after the ghost hurt its player): smoke, the score with the active player's hat bonuses and
    /// its floating text, and the ghost goes.
    /// </summary>
    public void Destroy()
    {
        if (_ended) return;
        var position = Transform.Position;
        GhostPop.LeaveSmoke(DiamondRef, position, Transform.LocalScale, null);
        var score = GhostPop.WithHatBonuses(_powerupCount * ScoreMultiplier);
        SfxManager.Play(SfxType.GhostPop);
        CoinManager.Find()?.AddScore(score, ConditionType.Ghost, true);
        var player = Player;
        GhostPop.ShowScore(TextRef, score, _powerupCount, position, player, GhostPop.OffsetFrom(player, position, FastDistance));
        RunCounters.Find()?.AddTurnGhostKilled();
        End();
    }

    /// <summary>The ghost ends without pay: it goes at the end of this frame and steps no more.</summary>
    private void End()
    {
        if (_ended) return;
        _ended = true;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Removed, it stops listening to its player's steps.</summary>
    protected override void OnDestroyed()
    {
        if (_player.Exists() && _onStartMove != null) _player!.OnPlayerStartMove -= _onStartMove;
    }

    private void SetLook(Material? material) => GhostLook.SetMaterial(Renderers, material);

    private void SetEyes(Color colour) => GhostLook.SetEyeColour(Eyes, ref _eyeBlock, colour);

    public void CheckValues(DesignerValueCheck check) => check.AboveZero(nameof(PowerupSpeed), PowerupSpeed);
}
