using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The game camera. After all frame updates it sizes the view for the screen, follows the active
/// player smoothly (never lagging more than a few tiles, aiming higher during a bounce), shakes on
/// request, closes the death circle around a dead player on real time, and rebuilds the backdrop
/// gradient for its depth in the world. Camera sequences take it over by raising
/// <see cref="m_isAnimating"/>.
/// </summary>
[ExecutionOrder(ExecutionOrders.CAMERA)]
public sealed class CameraController : MonoSingleton<CameraController>, IRunCamera
{
    /// <summary>Half the extent of the backdrop quad in its own units.</summary>
    public const float MESH_SIZE = 0.5f;

    private const float WIDE_VIEW_SIZE = 6.26f;
    private const float PORTRAIT_VIEW_SIZE = 9f;
    private const float TALL_VIEW_SIZE_NARROWEST = 11f;
    private const float TALL_NARROWEST_ASPECT = 0.4618f;
    private const float TALL_WIDEST_ASPECT = 0.5625f;
    private const float TALL_BACKDROP_SCALE = 1.2f;

    /// <summary>The death circle closes to its spotlight by this time, and fully when the transition runs.</summary>
    private const float DEATH_CIRCLE_TIME = 1.5f;
    private const float TRANSITION_CIRCLE_TIME = 2.5f;

    /// <summary>After a revive the circle opens three times faster than it closed.</summary>
    private const float DEATH_CIRCLE_RECEDE_RATE = 3f;

    /// <summary>Progress changes smaller than one colour step do not rebuild the gradient.</summary>
    private const float GRADIENT_STEP = 1f / 256f;

    public float m_smoothTime = 0.3f;

    /// <summary>The followed object; the active player when none is set.</summary>
    public Transform? m_target;

    /// <summary>The follow keeps camera position + offset on the target.</summary>
    public Vector3 m_offset;

    /// <summary>Largest vertical distance between camera and target.</summary>
    public float m_maxYDistance = 5f;

    /// <summary>The backdrop gradient's colours, top to bottom.</summary>
    public Color m_startColour = Color.Black;
    public Color m_midColour = Color.Gray;
    public Color m_midLowerColour = Color.Gray;
    public Color m_endColour = Color.Gray;

    /// <summary>Camera heights that map to gradient progress 0 and 1.</summary>
    public Vector2 m_heightRange = new(0f, 140f);

    public AnimationCurve m_fadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>How far above the pre-bounce height the camera aims during a bounce.</summary>
    public float m_bounceHeightAddition = 2f;

    /// <summary>The backdrop's material; a private copy is made at start.</summary>
    public Material? m_targetMaterial;
    public MeshRenderer? m_backdropRenderer;

    /// <summary>The darkness that closes around a dead player; a private copy of its material is made at start.</summary>
    public MeshRenderer? m_deathCircleRenderer;

    /// <summary>The death circle's radius in world units by elapsed death time.</summary>
    public AnimationCurve m_deathCurve = AnimationCurve.EaseInOut(0f, 14f, TRANSITION_CIRCLE_TIME, 0f);

    /// <summary>Seconds a designed dolly rests at its end point.</summary>
    public float m_dollyWait = 2f;

    /// <summary>A camera sequence owns the camera; only the backdrop layers still move.</summary>
    public bool m_isAnimating;

    private static readonly int[] s_gradientTriangles = [0, 2, 1, 2, 3, 1, 2, 4, 3, 4, 5, 3, 4, 6, 5, 6, 7, 5];

    private PlayerController? m_player;
    private ChunkManager? m_chunkManager;
    private Camera? m_camera;
    private Vector3 m_startPos;
    private Vector3 m_currentVel;
    private float m_shakeTime;
    private float m_shakeAmount;
    private Vector3 m_lastTargetPos;
    private bool m_resetVelocity;
    private bool m_forcingTransition;
    private bool m_startedForcedTransition;
    private float m_savedScale = -1f;
    private Vector3 m_cameraLastPos;
    private Mesh? m_mesh;
    private readonly Vector3[] m_verts = new Vector3[8];
    private readonly Color32[] m_colours = new Color32[8];
    private Vector3 m_startScale = Vector3.One;
    private float m_deathDt;
    private RenderWorld? m_renderWorld;

    /// <summary>The target whose body the follow reads, found again when the target changes.</summary>
    private Transform? m_bodyOwner;
    private RigidBody? m_targetBody;

    private IDeathTransition? m_deathTransition;
    private bool m_lookedForDeathTransition;

    /// <summary>The set-up; camera sequences may force it early.</summary>
    protected override void OnStarted()
    {
        m_chunkManager = ChunkManager.Instance;
        m_renderWorld = Runtime.Service<RenderWorld>();
        m_startPos = Transform.Position;
        m_camera = GetComponent<Camera>();
        m_player = m_chunkManager?.ActivePlayer as PlayerController;
        m_target ??= m_player?.Transform;
        m_lastTargetPos = m_target?.Position ?? Vector3.Zero;

        if (m_targetMaterial != null) m_targetMaterial = new Material(m_targetMaterial);
        if (m_backdropRenderer != null)
        {
            m_backdropRenderer.SharedMaterial = m_targetMaterial;
            m_startScale = m_backdropRenderer.Transform.LocalScale;
        }
        m_mesh = new Mesh("Backdrop");
        if (m_deathCircleRenderer?.SharedMaterial is { } deathMaterial) m_deathCircleRenderer.SharedMaterial = new Material(deathMaterial);
        BuildGradientMesh();
    }

    protected override void OnLateFrame()
    {
        m_cameraLastPos = Transform.Position;
        if (m_isAnimating || !m_player.Exists()) return;

        var alive = m_player!.GetIsAlive();
        var inPuzzle = m_chunkManager?.IsInPuzzleMode ?? false;
        if ((!alive && !inPuzzle) || m_forcingTransition) CloseDeathCircle();
        else
        {
            FitView();
            OpenDeathCircle();
        }
        if (m_target != null) Follow(alive);
        UpdateMesh(true);
    }

    /// <summary>A shake replaces the running one only when it lasts longer than what is left of it.</summary>
    public void Shake(float amount, float duration)
    {
        if (duration <= m_shakeTime) return;
        m_shakeTime = duration;
        m_shakeAmount = amount;
    }

    /// <summary>How far the camera moved this frame, not counting jumps of the vertical limit.</summary>
    public Vector3 GetCameraDelta() => Transform.Position - m_cameraLastPos;

    /// <summary>The gradient progress for the camera's height.</summary>
    public float GetScale() => m_fadeCurve.Evaluate(Mathx.InverseLerp(m_heightRange.X, m_heightRange.Y, Transform.Position.Y));

    public float GetHeightScale() => GetScale();

    /// <summary>The run manager placed the next world: the next frame pulls the camera within reach at once.</summary>
    public void SetVelocity() => m_resetVelocity = true;

    void IRunCamera.SetDollyWait(float seconds) => m_dollyWait = seconds;

    void IRunCamera.SetCameraEnabled(bool enabled)
    {
        if (GetComponent<Camera>() is { } camera) camera.Enabled = enabled;
    }

    /// <summary>The end of a designed puzzle level: the death circle runs its full course and asks for the scene change.</summary>
    public void SetForceSceneTransition(bool force) => m_forcingTransition = force;

    public Camera? GetCamera() => m_camera;

    /// <summary>
    /// Rebuilds the backdrop gradient when forced or when its progress moved: as the camera goes
    /// deeper the lower bands slide up and the end colour fills more of the quad. The fog always
    /// takes the colour between top and bottom at that progress.
    /// </summary>
    public void UpdateMesh(bool force)
    {
        var s = GetScale();
        if ((force || MathF.Abs(s - m_savedScale) > GRADIENT_STEP) && m_mesh != null)
        {
            var lower = Mathx.Clamp(s - 0.625f, -MESH_SIZE, MESH_SIZE);
            var upper = Mathx.Clamp(s - 0.375f, -MESH_SIZE, MESH_SIZE);
            m_verts[2].Y = m_verts[3].Y = lower;
            m_verts[4].Y = m_verts[5].Y = upper;
            m_mesh.Vertices = m_verts;
            BuildColoursArray();
            m_mesh.Colors = m_colours;
            if (m_backdropRenderer != null) m_backdropRenderer.Mesh = m_mesh;
            m_savedScale = s;
        }
        if (m_renderWorld != null) m_renderWorld.Settings.FogColor = Color.Lerp(m_startColour, m_endColour, s);
    }

    /// <summary>The bottom pair shows the end colour, then mid-lower, mid, and the start colour at the top.</summary>
    public void BuildColoursArray()
    {
        m_colours[0] = m_colours[1] = (Color32)m_endColour;
        m_colours[2] = m_colours[3] = (Color32)m_midLowerColour;
        m_colours[4] = m_colours[5] = (Color32)m_midColour;
        m_colours[6] = m_colours[7] = (Color32)m_startColour;
    }

    /// <summary>Four bands in pairs of vertices from bottom to top; the inner edges move with the progress.</summary>
    private void BuildGradientMesh()
    {
        float[] rows = [-MESH_SIZE, -0.25f, 0.25f, MESH_SIZE];
        float[] uvRows = [0f, 0.25f, 0.75f, 1f];
        var uvs = new Vector2[8];
        for (var row = 0; row < 4; row++)
        {
            m_verts[2 * row] = new Vector3(-MESH_SIZE, rows[row], 0f);
            m_verts[2 * row + 1] = new Vector3(MESH_SIZE, rows[row], 0f);
            uvs[2 * row] = new Vector2(0f, uvRows[row]);
            uvs[2 * row + 1] = new Vector2(1f, uvRows[row]);
        }
        m_mesh!.Vertices = m_verts;
        m_mesh.Uvs = uvs;
        m_mesh.Triangles = s_gradientTriangles;
        UpdateMesh(true);
    }

    /// <summary>Wide screens see 6.26 units up and down; portrait ones 9, and tall phones up to 11 as they narrow.</summary>
    private void FitView()
    {
        if (m_camera == null) return;
        var aspect = m_camera.Aspect;
        var tall = aspect < 1f && IsTallDisplay();
        m_camera.OrthographicSize = aspect >= 1f ? WIDE_VIEW_SIZE
            : tall ? Mathx.Lerp(TALL_VIEW_SIZE_NARROWEST, PORTRAIT_VIEW_SIZE, Mathx.InverseLerp(TALL_NARROWEST_ASPECT, TALL_WIDEST_ASPECT, aspect))
            : PORTRAIT_VIEW_SIZE;
        if (m_backdropRenderer != null) m_backdropRenderer.Transform.LocalScale = tall ? m_startScale * TALL_BACKDROP_SCALE : m_startScale;
    }

    /// <summary>A display at least twice as high as it is wide.</summary>
    private bool IsTallDisplay() => Runtime.Display.Height >= 2 * Runtime.Display.Width;

    /// <summary>
    /// The player is dead: the circle closes to a spotlight in 1.5 s of real time, and on to
    /// darkness once the revive screen's transition waits or a designed level ends.
    /// </summary>
    private void CloseDeathCircle()
    {
        var transition = GetDeathTransition();
        var dt = Time.UnscaledDeltaTime;
        if (m_forcingTransition || (transition != null && transition.GetIsTransitionWaiting()))
        {
            m_deathDt = Mathx.Clamp(m_deathDt + dt, 0f, TRANSITION_CIRCLE_TIME);
            if (m_forcingTransition && m_deathDt >= TRANSITION_CIRCLE_TIME && !m_startedForcedTransition)
            {
                m_startedForcedTransition = true;
                transition?.ForceSceneTransition();
            }
        }
        else
        {
            m_deathDt = Mathx.Clamp(m_deathDt + dt, 0f, DEATH_CIRCLE_TIME);
        }
        if (m_deathCircleRenderer == null) return;
        m_deathCircleRenderer.SceneObject.SetActive(true);
        SetDeathCircle();
    }

    private void OpenDeathCircle()
    {
        m_deathDt = Mathx.Clamp(m_deathDt - DEATH_CIRCLE_RECEDE_RATE * Time.UnscaledDeltaTime, 0f, DEATH_CIRCLE_TIME);
        if (m_deathCircleRenderer == null) return;
        if (m_deathDt <= 0f) m_deathCircleRenderer.SceneObject.SetActive(false);
        else SetDeathCircle();
    }

    private void SetDeathCircle() => m_deathCircleRenderer!.SharedMaterial?.SetFloat(Shaders.CutoffProperty, m_deathCurve.Evaluate(m_deathDt));

    /// <summary>The revive screen, looked up once: the game scene always has it.</summary>
    private IDeathTransition? GetDeathTransition()
    {
        if (m_lookedForDeathTransition) return m_deathTransition;
        m_lookedForDeathTransition = true;
        m_deathTransition = ScreenManager.Instance?.GetScreen(ScreenType.REVIVE) as IDeathTransition;
        return m_deathTransition;
    }

    /// <summary>
    /// Smooth damp towards the target (its body's position when it has one), held at most
    /// <see cref="m_maxYDistance"/> from it vertically, then the shake on top. During a bounce the
    /// aim stays a little above the height the bounce started from.
    /// </summary>
    private void Follow(bool alive)
    {
        var body = GetTargetBody();
        var tx = body != null ? body.Position.X : m_target!.Position.X;
        var ty = body != null ? body.Position.Y : m_target!.Position.Y;
        var bouncing = alive && m_player!.GetIsBouncing();
        if (bouncing) ty = m_lastTargetPos.Y + m_bounceHeightAddition;

        var position = Transform.Position;
        var next = Mathx.SmoothDamp(position + m_offset, new Vector3(tx, ty, m_startPos.Z), ref m_currentVel, m_smoothTime,
            float.PositiveInfinity, Time.DeltaTime) - m_offset;
        if (next != position) Transform.Position = position = next;

        if ((!m_player!.IsPlaying && !m_player.IsGrounded) || m_resetVelocity || MathF.Abs(position.Y - ty) > m_maxYDistance)
        {
            m_resetVelocity = false;
            position.Y = Mathx.Clamp(position.Y, ty - m_maxYDistance, ty + m_maxYDistance);
            Transform.Position = position;
            // A jump of the limit is not camera movement for the backdrop.
            m_cameraLastPos = position;
        }

        if (m_shakeTime > 0f)
        {
            var dt = Time.DeltaTime;
            m_shakeTime -= dt;
            var random = EngineRandom.Current;
            var shake = new Vector3(random.Range(-m_shakeAmount, m_shakeAmount), random.Range(-m_shakeAmount, m_shakeAmount), 0f);
            Transform.Position += shake * (dt * m_shakeTime);
        }

        m_lastTargetPos = new Vector3(tx, bouncing ? ty - m_bounceHeightAddition : ty, m_startPos.Z);
    }

    private RigidBody? GetTargetBody()
    {
        if (m_bodyOwner != m_target)
        {
            m_bodyOwner = m_target;
            m_targetBody = m_target?.SceneObject.GetComponent<RigidBody>();
        }
        return m_targetBody;
    }
}
