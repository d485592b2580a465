using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Player;

/// <summary>
/// The game camera. After all frame updates it sizes the view for the screen, follows the active
/// player smoothly (never lagging more than a few tiles, aiming higher during a bounce), shakes on
/// request, closes the death circle around a dead player on real time, and rebuilds the backdrop
/// gradient for its depth in the world. Camera sequences take it over by raising
/// <see cref="IsAnimating"/>.
/// </summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed partial class CameraController : MonoSingleton<CameraController>, IRunCamera, IWorldCamera, ICameraSequence
{
    /// <summary>Half the extent of the backdrop quad in its own units.</summary>
    public const float MeshSize = 0.5f;

    private const float WideViewSize = 6.26f;
    private const float PortraitViewSize = 9f;
    private const float TallViewSizeNarrowest = 11f;
    private const float TallNarrowestAspect = 0.4618f;
    private const float TallWidestAspect = 0.5625f;
    private const float TallBackdropScale = 1.2f;

    /// <summary>The death circle closes to its spotlight by this time, and fully when the transition runs.</summary>
    private const float DeathCircleTime = 1.5f;
    private const float TransitionCircleTime = 2.5f;

    /// <summary>After a revive the circle opens three times faster than it closed.</summary>
    private const float DeathCircleRecedeRate = 3f;

    /// <summary>Progress changes smaller than one colour step do not rebuild the gradient.</summary>
    private const float GradientStep = 1f / 256f;

    [field: Designer] public float SmoothTime { get; set; } = 0.3f;

    /// <summary>The followed object; the active player when none is set.</summary>
    [field: Designer] public Transform? Target { get; set; }

    /// <summary>The follow keeps camera position + offset on the target.</summary>
    [field: Designer] public Vector3 Offset { get; set; }

    /// <summary>Largest vertical distance between camera and target.</summary>
    [field: Designer] public float MaxYDistance { get; set; } = 5f;

    /// <summary>The backdrop gradient's colours, top to bottom.</summary>
    [field: Designer] public Color StartColour { get; set; } = Color.Black;
    [field: Designer] public Color MidColour { get; set; } = Color.Gray;
    [field: Designer] public Color MidLowerColour { get; set; } = Color.Gray;
    [field: Designer] public Color EndColour { get; set; } = Color.Gray;

    /// <summary>Camera heights that map to gradient progress 0 and 1.</summary>
    [field: Designer] public Vector2 HeightRange { get; set; } = new(0f, 140f);

    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>How far above the pre-bounce height the camera aims during a bounce.</summary>
    [field: Designer] public float BounceHeightAddition { get; set; } = 2f;

    /// <summary>The backdrop's material; a private copy is made at start.</summary>
    [field: Designer] public Material? TargetMaterial { get; set; }
    [field: Designer] public MeshRenderer? BackdropRenderer { get; set; }

    /// <summary>The darkness that closes around a dead player; a private copy of its material is made at start.</summary>
    [field: Designer] public MeshRenderer? DeathCircleRenderer { get; set; }

    /// <summary>The death circle's radius in world units by elapsed death time.</summary>
    [field: Designer] public AnimationCurve DeathCurve { get; set; } = AnimationCurve.EaseInOut(0f, 14f, TransitionCircleTime, 0f);

    /// <summary>Seconds a designed dolly rests at its end point.</summary>
    [field: Designer] public float DollyWait { get; set; } = 2f;

    /// <summary>A camera sequence owns the camera; only the backdrop layers still move.</summary>
    [field: Designer] public bool IsAnimating { get; set; }

    /// <summary>The shape of both dollies' pans over their time.</summary>
    [field: Designer] public AnimationCurve DollyCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Seconds of the world intro's pan.</summary>
    [field: Designer] public float DollySpeed { get; set; } = 3f;

    /// <summary>Seconds per unit of distance of a designed pan, before its length is clamped.</summary>
    [field: Designer] public float DesignedDollySpeed { get; set; } = 3f;

    /// <summary>The letterbox bars' height (interface units) over their animation's progress.</summary>
    [field: Designer] public AnimationCurve LetterboxCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 120f);
    [field: Designer] public float LetterboxSpeed { get; set; } = 0.4f;

    /// <summary>The heads-up texts' slide in.</summary>
    [field: Designer] public AnimationCurve TextCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float TextSpeed { get; set; } = 0.25f;

    /// <summary>A focus rests the camera here from the place it looks at.</summary>
    [field: Designer] public Vector3 LookAtOffset { get; set; }

    /// <summary>A focus reaches its place in half this many seconds.</summary>
    [field: Designer] public float FocusSpeed { get; set; } = 1f;

    [field: Designer] public RectTransform? TopBar { get; set; }
    [field: Designer] public RectTransform? BotBar { get; set; }

    /// <summary>The heads-up coin and high-score texts, which the world intro slides in.</summary>
    [field: Designer] public RectTransform? CoinsText { get; set; }
    [field: Designer] public RectTransform? HighscoreText { get; set; }

    /// <summary>The on-screen control halves, shown as the tutorial world's pan ends.</summary>
    [field: Designer] public List<SceneObject> ControlPanels { get; set; } = new();

    /// <summary>A designed-level dolly pans or rests.</summary>
    public bool IsPanning { get; internal set; }

    /// <summary>Either dolly runs, from its first step to its last.</summary>
    public bool IsInCameraDolly { get; internal set; }

    private static readonly int[] s_gradientTriangles = [0, 2, 1, 2, 3, 1, 2, 4, 3, 4, 5, 3, 4, 6, 5, 6, 7, 5];

    private PlayerController? _player;
    private ChunkManager? _chunkManager;
    private Camera? _camera;
    private Vector3 _startPos;
    private Vector3 _currentVel;
    private float _shakeTime;
    private float _shakeAmount;
    private Vector3 _lastTargetPos;
    private bool _resetVelocity;
    private bool _forcingTransition;
    private bool _startedForcedTransition;
    private float _savedScale = -1f;
    private Vector3 _cameraLastPos;
    private Mesh? _mesh;
    private readonly Vector3[] _verts = new Vector3[8];
    private readonly Color32[] _colours = new Color32[8];
    private Vector3 _startScale = Vector3.One;
    private float _deathDt;
    private RenderWorld? _renderWorld;

    /// <summary>The target whose body the follow reads, found again when the target changes.</summary>
    private Transform? _bodyOwner;
    private RigidBody? _targetBody;

    private IDeathTransition? _deathTransition;
    private bool _lookedForDeathTransition;

    private bool _setUp;
    private CameraDolly? _dolly;
    private LetterboxRunner? _letterboxRunner;
    private ParallaxManager? _parallax;

    protected override void OnStarted() => SetUp();

    /// <summary>The set-up, once; camera sequences may force it early.</summary>
    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _dolly = new CameraDolly(this);
        _letterboxRunner = GetComponent<LetterboxRunner>() ?? SceneObject.AddComponent<LetterboxRunner>();
        _parallax = ParallaxManager.Find();
        _chunkManager = ChunkManager.Instance;
        _renderWorld = Runtime.Service<RenderWorld>();
        _startPos = Transform.Position;
        _camera = GetComponent<Camera>();
        _player = _chunkManager?.ActivePlayer as PlayerController;
        Target ??= _player?.Transform;
        _lastTargetPos = Target?.Position ?? Vector3.Zero;

        if (TargetMaterial != null) TargetMaterial = new Material(TargetMaterial);
        if (BackdropRenderer != null)
        {
            BackdropRenderer.SharedMaterial = TargetMaterial;
            _startScale = BackdropRenderer.Transform.LocalScale;
            // The gradient fills its whole square: where it spans the view, no pixel is left undrawn.
            BackdropRenderer.Covers.Add(Rect.FromMinMax(-MeshSize, -MeshSize, MeshSize, MeshSize));
        }
        _mesh = new Mesh("Backdrop");
        if (DeathCircleRenderer?.SharedMaterial is { } deathMaterial) DeathCircleRenderer.SharedMaterial = new Material(deathMaterial);
        BuildGradientMesh();
    }

    protected override void OnLateFrame()
    {
        _cameraLastPos = Transform.Position;
        if (IsAnimating || !_player.Exists())
        {
            _parallax?.UpdateBackground();
            return;
        }

        var alive = _player!.IsAlive;
        var inPuzzle = _chunkManager?.IsInPuzzleMode ?? false;
        if ((!alive && !inPuzzle) || _forcingTransition) CloseDeathCircle();
        else
        {
            FitView();
            OpenDeathCircle();
        }
        if (Target != null) Follow(alive);
        UpdateMesh(false);
        _parallax?.UpdateBackground();
    }

    /// <summary>A shake replaces the running one only when it lasts longer than what is left of it.</summary>
    public void Shake(float amount, float duration)
    {
        if (duration <= _shakeTime) return;
        _shakeTime = duration;
        _shakeAmount = amount;
    }

    /// <summary>How far the camera moved this frame, not counting jumps of the vertical limit.</summary>
    public Vector3 CameraDelta => Transform.Position - _cameraLastPos;

    /// <summary>The gradient progress for the camera's height.</summary>
    public float Scale => FadeCurve.Evaluate(Mathx.InverseLerp(HeightRange.X, HeightRange.Y, Transform.Position.Y));

    public float HeightScale => Scale;

    /// <summary>The run manager placed the next world: the next frame pulls the camera within reach at once.</summary>
    public void SetVelocity() => _resetVelocity = true;

    void IRunCamera.SetDollyWait(float seconds) => DollyWait = seconds;

    void IRunCamera.SetCameraEnabled(bool enabled)
    {
        if (GetComponent<Camera>() is { } camera) camera.Enabled = enabled;
    }

    /// <summary>The end of a designed puzzle level: the death circle runs its full course and asks for the scene change.</summary>
    public void SetForceSceneTransition(bool force) => _forcingTransition = force;

    public Camera? Camera => _camera;

    /// <summary>
    /// Moves the backdrop gradient's bands when forced or when its progress moved by a colour step:
    /// as the camera goes deeper the lower bands slide up and the end colour fills more of the quad.
    /// Colours are taken whenever they changed. The mesh is marked changed only when an edge or a
    /// colour really moved, so a camera that stands or creeps uploads nothing. The fog always takes
    /// the colour between top and bottom at the progress.
    /// </summary>
    public void UpdateMesh(bool force)
    {
        var s = Scale;
        if (_mesh != null)
        {
            if (force || MathF.Abs(s - _savedScale) > GradientStep)
            {
                var lower = Mathx.Clamp(s - 0.625f, -MeshSize, MeshSize);
                var upper = Mathx.Clamp(s - 0.375f, -MeshSize, MeshSize);
                if (SetEdge(2, lower) | SetEdge(4, upper)) _mesh.Vertices = _verts;
                _savedScale = s;
            }
            if (BuildColoursArray()) _mesh.Colors = _colours;
            if (BackdropRenderer != null && BackdropRenderer.Mesh != _mesh) BackdropRenderer.Mesh = _mesh;
        }
        if (_renderWorld != null) _renderWorld.Settings.FogColor = Color.Lerp(StartColour, EndColour, s);
    }

    /// <summary>
    /// The bottom pair shows the end colour, then mid-lower, mid, and the start colour at the top;
    /// whether any of them changed.
    /// </summary>
    public bool BuildColoursArray() =>
        SetColourPair(0, EndColour) | SetColourPair(2, MidLowerColour) | SetColourPair(4, MidColour) | SetColourPair(6, StartColour);

    private bool SetColourPair(int first, Color colour)
    {
        var c = (Color32)colour;
        if (_colours[first] == c && _colours[first + 1] == c) return false;
        _colours[first] = _colours[first + 1] = c;
        return true;
    }

    /// <summary>Puts a pair of vertices at a height; whether they moved.</summary>
    private bool SetEdge(int first, float y)
    {
        if (_verts[first].Y == y && _verts[first + 1].Y == y) return false;
        _verts[first].Y = _verts[first + 1].Y = y;
        return true;
    }

    /// <summary>Four bands in pairs of vertices from bottom to top; the inner edges move with the progress.</summary>
    private void BuildGradientMesh()
    {
        float[] rows = [-MeshSize, -0.25f, 0.25f, MeshSize];
        float[] uvRows = [0f, 0.25f, 0.75f, 1f];
        var uvs = new Vector2[8];
        for (var row = 0; row < 4; row++)
        {
            _verts[2 * row] = new Vector3(-MeshSize, rows[row], 0f);
            _verts[2 * row + 1] = new Vector3(MeshSize, rows[row], 0f);
            uvs[2 * row] = new Vector2(0f, uvRows[row]);
            uvs[2 * row + 1] = new Vector2(1f, uvRows[row]);
        }
        _mesh!.Vertices = _verts;
        _mesh.Uvs = uvs;
        _mesh.Triangles = s_gradientTriangles;
        BuildColoursArray();
        _mesh.Colors = _colours;
        UpdateMesh(true);
    }

    /// <summary>Wide screens see 6.26 units up and down; portrait ones 9, and tall phones up to 11 as they narrow.</summary>
    private void FitView()
    {
        if (_camera == null) return;
        var aspect = _camera.Aspect;
        var tall = aspect < 1f && IsTallDisplay();
        _camera.OrthographicSize = aspect >= 1f ? WideViewSize
            : tall ? Mathx.Lerp(TallViewSizeNarrowest, PortraitViewSize, Mathx.InverseLerp(TallNarrowestAspect, TallWidestAspect, aspect))
            : PortraitViewSize;
        if (BackdropRenderer != null) BackdropRenderer.Transform.LocalScale = tall ? _startScale * TallBackdropScale : _startScale;
    }

    /// <summary>
    /// <see cref="Offset"/> and <see cref="MaxYDistance"/> are set for a portrait view; heights scale by
    /// this so they keep their share of a wide or tall view, or a wide window would hold the player at
    /// its bottom edge.
    /// </summary>
    private float ViewScale => _camera == null ? 1f : _camera.OrthographicSize / PortraitViewSize;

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
        if (_forcingTransition || (transition != null && transition.IsTransitionWaiting))
        {
            _deathDt = Mathx.Clamp(_deathDt + dt, 0f, TransitionCircleTime);
            if (_forcingTransition && _deathDt >= TransitionCircleTime && !_startedForcedTransition)
            {
                _startedForcedTransition = true;
                transition?.ForceSceneTransition();
            }
        }
        else
        {
            _deathDt = Mathx.Clamp(_deathDt + dt, 0f, DeathCircleTime);
        }
        // Every frame from then on; only the first call ends the clip.
        if (_deathDt >= DeathCircleTime) Runtime.FindFirst<IHighlightRecorder>()?.EndRecording(ShareReason.Undecided);
        if (DeathCircleRenderer == null) return;
        DeathCircleRenderer.SceneObject.SetActive(true);
        SetDeathCircle();
    }

    private void OpenDeathCircle()
    {
        _deathDt = Mathx.Clamp(_deathDt - DeathCircleRecedeRate * Time.UnscaledDeltaTime, 0f, DeathCircleTime);
        if (DeathCircleRenderer == null) return;
        if (_deathDt <= 0f) DeathCircleRenderer.SceneObject.SetActive(false);
        else SetDeathCircle();
    }

    private void SetDeathCircle() => DeathCircleRenderer!.SharedMaterial?.SetFloat(Shaders.CutoffProperty, DeathCurve.Evaluate(_deathDt));

    /// <summary>The revive screen, looked up once: the game scene always has it.</summary>
    private IDeathTransition? GetDeathTransition()
    {
        if (_lookedForDeathTransition) return _deathTransition;
        _lookedForDeathTransition = true;
        _deathTransition = ScreenManager.Instance?.GetScreen(ScreenType.Revive) as IDeathTransition;
        return _deathTransition;
    }

    /// <summary>
    /// Smooth damp towards the target (its body's position when it has one), held at most
    /// <see cref="MaxYDistance"/> (in a portrait view's units) from it vertically, then the shake on top. During a bounce the
    /// aim stays a little above the height the bounce started from.
    /// </summary>
    private void Follow(bool alive)
    {
        var body = GetTargetBody();
        var tx = body != null ? body.Position.X : Target!.Position.X;
        var ty = body != null ? body.Position.Y : Target!.Position.Y;
        var bouncing = alive && _player!.IsBouncing;
        if (bouncing) ty = _lastTargetPos.Y + BounceHeightAddition;

        var position = Transform.Position;
        var scale = ViewScale;
        var offset = new Vector3(Offset.X, Offset.Y * scale, Offset.Z);
        var maxYDistance = MaxYDistance * scale;
        var next = Mathx.SmoothDamp(position + offset, new Vector3(tx, ty, _startPos.Z), ref _currentVel, SmoothTime,
            float.PositiveInfinity, Time.DeltaTime) - offset;
        if (next != position) Transform.Position = position = next;

        if ((!_player!.IsPlaying && !_player.IsGrounded) || _resetVelocity || MathF.Abs(position.Y - ty) > maxYDistance)
        {
            _resetVelocity = false;
            position.Y = Mathx.Clamp(position.Y, ty - maxYDistance, ty + maxYDistance);
            Transform.Position = position;
            // A jump of the limit is not camera movement for the backdrop.
            _cameraLastPos = position;
        }

        if (_shakeTime > 0f)
        {
            var dt = Time.DeltaTime;
            _shakeTime -= dt;
            var random = EngineRandom.Current;
            var shake = new Vector3(random.Range(-_shakeAmount, _shakeAmount), random.Range(-_shakeAmount, _shakeAmount), 0f);
            Transform.Position += shake * (dt * _shakeTime);
        }

        _lastTargetPos = new Vector3(tx, bouncing ? ty - BounceHeightAddition : ty, _startPos.Z);
    }

    private RigidBody? GetTargetBody()
    {
        if (_bodyOwner != Target)
        {
            _bodyOwner = Target;
            _targetBody = Target?.SceneObject.GetComponent<RigidBody>();
        }
        return _targetBody;
    }
}
