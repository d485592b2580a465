using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Player;

/// <summary>
/// The character. It moves exactly one tile left or right per accepted input, animated along the
/// step curves on a kinematic body, and between steps it is a dynamic body that falls onto the
/// tiles. Racing players, the twin, the puppy and the rabbit are players too, so nothing here is
/// only for the user's player unless it says so. The work is split over partial files: moves,
/// falling and landing, health, and what it wears. Whole parts of it live beside it: the landing
/// indicators, the hit flash, the equipment and the backpack as components; the step's way, its
/// landing cells, the squash and stretch, the ghost links and what a death reports as helpers.
/// </summary>
[ExecutionOrder(ExecutionOrders.Player)]
public partial class PlayerController : RunPlayer
{
    public const string DeathCountKey = "TimesDied";

    /// <summary>Seconds one step takes (the name is the designers').</summary>
    [field: Designer] public float MoveSpeed { get; set; } = 0.3f;

    [field: Designer] public AnimationCurve MoveCurve { get; set; } = PlayerCurves.Step;
    [field: Designer] public AnimationCurve MoveCurveUpY { get; set; } = PlayerCurves.StepUp;
    [field: Designer] public AnimationCurve MoveCurveDownY { get; set; } = PlayerCurves.StepDown;
    [field: Designer] public AnimationCurve BounceCurve { get; set; } = PlayerCurves.Bounce;

    /// <summary>How long an input that cannot be carried out yet waits for its chance.</summary>
    [field: Designer] public float BufferedTime { get; set; } = 0.3f;

    [field: Designer] public int Health { get; set; } = 3;

    /// <summary>Fraction by which the visual scale approaches its target each physics step.</summary>
    [field: Designer] public float LerpSpeed { get; set; } = 0.15f;

    /// <summary>Fall speed at which the falling stretch is complete.</summary>
    [field: Designer] public float VelocityScale { get; set; } = 15f;

    [field: Designer] public float FlapSpeed { get; set; } = 0.15f;
    [field: Designer] public Vector3 FallingScale { get; set; } = new(0.8f, 1.2f, 0.8f);
    [field: Designer] public Vector3 FlapScale { get; set; } = new(0.8f, 1.2f, 0.8f);
    [field: Designer] public Vector3 LandedScale { get; set; } = new(1.2f, 0.6f, 1.2f);
    [field: Designer] public Vector3 LandedLightScale { get; set; } = new(1.2f, 0.6f, 1.2f);
    [field: Designer] public float BounceTime { get; set; } = 0.4f;

    /// <summary>Lowest vertical velocity, units per second.</summary>
    [field: Designer] public float TerminalVelocity { get; set; } = -30f;

    /// <summary>The visual that squash and stretch act on.</summary>
    [field: Designer] public Transform? ScaleTarget { get; set; }

    [field: Designer] public ParticleEmitter? ConfettiParticles { get; set; }
    [field: Designer] public ParticleEmitter? FallParticles { get; set; }

    /// <summary>Every move made by input: stepped, buffered or against a wall. The replay recorder listens.</summary>
    public event PlayerMoveEvent? OnPlayerMove;

    /// <summary>Every step that actually starts, forced ones included.</summary>
    public event PlayerMoveEvent? OnPlayerStartMove;

    /// <summary>Raised after a regular revive.</summary>
    public OnEventFinished? OnRevived { get; set; }

    /// <summary>Raised by the coin pickup on the active player, once per coin.</summary>
    public OnEventFinished? OnCoinPickedUp { get; set; }

    public RigidBody? RigidBody { get; protected set; }
    public BoxCollider? Collider { get; protected set; }
    protected ChunkManager? ChunkManager { get; set; }
    public Animator? Animator { get; protected set; }
    protected FaceController? FaceController { get; set; }
    private RenderWorld? _renderWorld;
    private KillFlash? _killFlash;

    protected bool InputEnabled { get; set; } = true;

    /// <summary>The parent of the on-screen controls, found with the first move key.</summary>
    private SceneObject? _controls;
    protected bool Grounded { get; set; }
    protected bool Playing { get; set; }
    public bool IsStarted { get; protected set; }
    public bool IsActivePlayer { get; protected set; } = true;

    /// <summary>A player with a mind of its own (a puppy or a rabbit) rather than one that follows inputs.</summary>
    public virtual bool IsAnimal => false;
    /// <summary>Seconds played while alive.</summary>
    public float RunTime { get; protected set; }
    protected float StartSpeed { get; set; }

    /// <summary>The user's own player, when a run manager is in the scene.</summary>
    public static PlayerController? Active => ChunkManager.Find()?.ActivePlayer as PlayerController;

    /// <summary>The start-up: the body, the run manager, which player this is and the look.</summary>
    protected override void OnStarted()
    {
        IsStarted = true;
        RigidBody = GetComponent<RigidBody>();
        Collider = GetComponent<BoxCollider>();
        ChunkManager = ChunkManager.Instance;
        _renderWorld = Runtime.Service<RenderWorld>();
        IsActivePlayer = ChunkManager?.ActivePlayer == this;
        StartSpeed = MoveSpeed;
        _killFlash = GetComponent<KillFlash>();

        // Other players draw just behind the user's own.
        if (!IsActivePlayer && ScaleTarget != null) ScaleTarget.LocalPosition += new Vector3(0, 0, 0.01f);
        Animator = GetComponentInChildren<Animator>();
        FaceController = GetComponentInChildren<FaceController>();
    }

    /// <summary>Keys on the desktop, the run clock and the position the world's shaders read.</summary>
    protected override void OnFrame()
    {
        if (IsActivePlayer)
        {
            var left = Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left);
            var right = Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right);
            if ((left || right) && !KeysTakenByInterface())
            {
                if (left) Move(-Vector3.UnitX);
                if (right) Move(Vector3.UnitX);
            }
        }
        if (Playing && IsAlive) RunTime += Time.DeltaTime;
        if (IsActivePlayer) _renderWorld?.SetGlobalVector(Shaders.PlayerPosProperty, Transform.Position);
    }

    /// <summary>The keys move the player as a tap would: not through a screen shown over the controls.</summary>
    private bool KeysTakenByInterface()
    {
        _controls ??= Runtime.FindAllIncludingInactive<UIControls>().FirstOrDefault()?.Transform.Parent?.SceneObject;
        return _controls != null && ControlPresses.IsKeyTakenByInterface(_controls);
    }

    /// <summary>The input gate: closed, the player refuses steps but still buffers and reports inputs.</summary>
    public override void SetInputEnabled(bool inputEnabled) => InputEnabled = inputEnabled;

    public bool IsInputEnabled => InputEnabled;

    /// <summary>Sets the step time; the move animations keep pace with it.</summary>
    public void SetMoveSpeed(float seconds)
    {
        MoveSpeed = seconds;
        if (Animator != null) Animator.Speed = StartSpeed / seconds;
    }

    /// <summary>The step time the player started with.</summary>
    public float StartMoveSpeed => StartSpeed;

    /// <summary>
    /// True once a step started while the run manager was playing, until the world or race ends;
    /// the run manager ends a player's play, which also clears the death cause.
    /// </summary>
    public override bool IsPlaying
    {
        get => Playing;
        set
        {
            Playing = value;
            if (!value) DeathCause = DeathCause.NoDeath;
        }
    }

    /// <summary>Falls on at terminal velocity, as into the next world.</summary>
    public override void FallAtTerminalVelocity()
    {
        if (RigidBody != null) RigidBody.Velocity = new Vector2(0f, TerminalVelocity);
    }

    /// <summary>All squash and stretch goes through here.</summary>
    public virtual void SetScale(Vector3 scale)
    {
        if (ScaleTarget != null) ScaleTarget.LocalScale = scale;
    }

    public Vector3 Scale => ScaleTarget?.LocalScale ?? Vector3.One;

    /// <summary>Standing on something, from a landing until the player falls or starts a step.</summary>
    public override bool IsGrounded => Grounded;

    public Bounds Bounds => Collider?.Bounds ?? Bounds.Empty;

    /// <summary>
    /// A restart from the menu: the missions are checked, the world progress and the wallet are
    /// saved, and the game scene loads afresh.
    /// </summary>
    public void RestartGame()
    {
        Runtime.FindFirst<IReplayService>()?.SendQuitReplay();
        Runtime.FindFirst<IHouse>()?.CheckUnlockConditions();
        GetChunkManager().SaveWorldInfo();
        Runtime.FindFirst<IRunWallet>()?.Save();
        Runtime.Scenes.Load(SceneTable.GameScene);
    }

    /// <summary>The confetti of a finished world.</summary>
    public void PlayConfetti()
    {
        if (ConfettiParticles == null) return;
        ConfettiParticles.SceneObject.SetActive(true);
        ConfettiParticles.Play();
    }

    /// <summary>The run manager, fetched again if the reference went missing.</summary>
    protected ChunkManager GetChunkManager() => ChunkManager ??= ChunkManager.Instance!;

    internal ChunkManager RunManager => GetChunkManager();
}
