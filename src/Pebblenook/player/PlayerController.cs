using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The character. It moves exactly one tile left or right per accepted input, animated along the
/// step curves on a kinematic body, and between steps it is a dynamic body that falls onto the
/// tiles. Racing players, the twin, the puppy and the rabbit are players too, so nothing here is
/// only for the user's player unless it says so. The work is split over partial files: moves,
/// falling and landing, health, and the landing indicators.
/// </summary>
[ExecutionOrder(ExecutionOrders.PLAYER)]
public partial class PlayerController : RunPlayer
{
    public const string DEATH_COUNT_KEY = "TimesDied";

    /// <summary>Seconds one step takes (the name is the designers').</summary>
    public float m_moveSpeed = 0.3f;

    public AnimationCurve m_moveCurve = PlayerCurves.Step();
    public AnimationCurve m_moveCurveUpY = PlayerCurves.StepUp();
    public AnimationCurve m_moveCurveDownY = PlayerCurves.StepDown();
    public AnimationCurve m_bounceCurve = PlayerCurves.Bounce();
    public AnimationCurve m_indicatorCurve = PlayerCurves.IndicatorFadeIn();
    public AnimationCurve m_indicatorFlashCurve = PlayerCurves.IndicatorFlash();

    /// <summary>How long an input that cannot be carried out yet waits for its chance.</summary>
    public float m_bufferedTime = 0.3f;

    public int m_health = 3;

    /// <summary>Fraction by which the visual scale approaches its target each physics step.</summary>
    public float m_lerpSpeed = 0.15f;

    /// <summary>Fall speed at which the falling stretch is complete.</summary>
    public float m_velocityScale = 15f;

    public float m_flapSpeed = 0.15f;
    public Vector3 m_fallingScale = new(0.8f, 1.2f, 0.8f);
    public Vector3 m_flapScale = new(0.8f, 1.2f, 0.8f);
    public Vector3 m_landedScale = new(1.2f, 0.6f, 1.2f);
    public Vector3 m_landedLightScale = new(1.2f, 0.6f, 1.2f);
    public float m_bounceTime = 0.4f;

    public SceneObject? m_leftMoveIndicator;
    public SceneObject? m_rightMoveIndicator;
    public float m_indicatorTimer = 0.8f;
    public float m_indicatorFlashTimer = 0.5f;

    /// <summary>Lowest vertical velocity, units per second.</summary>
    public float m_terminalVelocity = -30f;

    /// <summary>The visual that squash and stretch act on.</summary>
    public Transform? m_scaleTarget;

    public ParticleEmitter? m_confettiParticles;
    public ParticleEmitter? m_fallParticles;

    public MeshRenderer? m_deathQuadRenderer;
    public Gradient m_deathGradient = PlayerCurves.DeathColours();
    public AnimationCurve m_deathScaleCurve = PlayerCurves.DeathScale();
    public float m_deathAnimTime = 0.35f;

    /// <summary>Every move made by input: stepped, buffered or against a wall. The replay recorder listens.</summary>
    public event PlayerMoveEvent? OnPlayerMove;

    /// <summary>Every step that actually starts, forced ones included.</summary>
    public event PlayerMoveEvent? OnPlayerStartMove;

    /// <summary>Raised after a regular revive.</summary>
    public OnEventFinished? m_onRevived;

    /// <summary>Raised by the coin pickup on the active player, once per coin.</summary>
    public OnEventFinished? m_onCoinPickedUp;

    protected RigidBody? m_rigidBody;
    protected BoxCollider? m_collider;
    protected ChunkManager? m_chunkManager;
    protected Animator? m_animator;
    protected FaceController? m_faceController;
    private RenderWorld? m_renderWorld;

    protected bool m_inputEnabled = true;
    protected bool m_isGrounded;
    protected bool m_playing;
    protected bool m_started;
    protected bool m_isActivePlayer = true;
    protected float m_runTime;
    protected float m_startSpeed;

    /// <summary>The user's own player, when a run manager is in the scene.</summary>
    public static PlayerController? Active => ChunkManager.Find()?.ActivePlayer as PlayerController;

    /// <summary>The start-up: the body, the run manager, which player this is, the indicators and the look.</summary>
    protected override void OnStarted()
    {
        m_started = true;
        m_rigidBody = GetComponent<RigidBody>();
        m_collider = GetComponent<BoxCollider>();
        m_chunkManager = ChunkManager.Instance;
        m_renderWorld = Runtime.Service<RenderWorld>();
        m_isActivePlayer = m_chunkManager?.ActivePlayer == this;
        m_startSpeed = m_moveSpeed;
        ShareIndicatorMaterial();

        // Other players draw just behind the user's own.
        if (!m_isActivePlayer && m_scaleTarget != null) m_scaleTarget.LocalPosition += new Vector3(0, 0, 0.01f);
        m_animator = GetComponentInChildren<Animator>();
        m_faceController = GetComponentInChildren<FaceController>();
    }

    /// <summary>Keys on the desktop, the landing indicators, the run clock and the position the world's shaders read.</summary>
    protected override void OnFrame()
    {
        if (m_isActivePlayer)
        {
            if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left)) Move(-Vector3.UnitX);
            if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right)) Move(Vector3.UnitX);
        }
        UpdateIndicators();
        if (m_playing && GetIsAlive()) m_runTime += Time.DeltaTime;
        if (m_isActivePlayer) m_renderWorld?.SetGlobalVector(Shaders.PlayerPosProperty, Transform.Position);
    }

    /// <summary>The input gate: closed, the player refuses steps but still buffers and reports inputs.</summary>
    public override void SetInputEnabled(bool inputEnabled) => m_inputEnabled = inputEnabled;

    public bool GetIsInputEnabled() => m_inputEnabled;

    /// <summary>Sets the step time; the move animations keep pace with it.</summary>
    public void SetMoveSpeed(float seconds)
    {
        m_moveSpeed = seconds;
        if (m_animator != null) m_animator.Speed = m_startSpeed / seconds;
    }

    /// <summary>The step time the player started with.</summary>
    public float GetStartMoveSpeed() => m_startSpeed;

    /// <summary>
    /// True once a step started while the run manager was playing, until the world or race ends;
    /// the run manager ends a player's play, which also clears the death cause.
    /// </summary>
    public override bool IsPlaying
    {
        get => m_playing;
        set
        {
            m_playing = value;
            if (!value) m_deathCause = DeathCause.NO_DEATH;
        }
    }

    /// <summary>Falls on at terminal velocity, as into the next world.</summary>
    public override void FallAtTerminalVelocity()
    {
        if (m_rigidBody != null) m_rigidBody.Velocity = new Vector2(0f, m_terminalVelocity);
    }

    /// <summary>Seconds played while alive.</summary>
    public float GetRunTime() => m_runTime;

    /// <summary>All squash and stretch goes through here.</summary>
    public virtual void SetScale(Vector3 scale)
    {
        if (m_scaleTarget != null) m_scaleTarget.LocalScale = scale;
    }

    public Vector3 GetScale() => m_scaleTarget?.LocalScale ?? Vector3.One;

    public bool GetIsActivePlayer() => m_isActivePlayer;

    /// <summary>Standing on something, from a landing until the player falls or starts a step.</summary>
    public override bool IsGrounded => m_isGrounded;

    public bool GetIsStarted() => m_started;

    public Bounds GetBounds() => m_collider?.Bounds ?? Bounds.Empty;

    public BoxCollider? GetCollider() => m_collider;

    public RigidBody? GetRigidBody() => m_rigidBody;

    public Animator? GetAnimator() => m_animator;

    /// <summary>The first shown hat of that kind in the player's object tree, or none.</summary>
    public T? GetHat<T>() where T : Hat => GetComponentInChildren<T>();

    public override T? FindHat<T>() where T : class => GetComponentInChildren<T>();

    /// <summary>The confetti of a finished world.</summary>
    public void PlayConfetti()
    {
        if (m_confettiParticles == null) return;
        m_confettiParticles.SceneObject.SetActive(true);
        m_confettiParticles.Play();
    }

    /// <summary>The run manager, fetched again if the reference went missing.</summary>
    protected ChunkManager GetChunkManager() => m_chunkManager ??= ChunkManager.Instance!;
}
