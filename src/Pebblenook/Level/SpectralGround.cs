using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// Spectral ground: solid, but hard to see. A player landing on it plays its reveal, which runs
/// outwards along the linked spectral tiles of its row, a tenth of a second per tile, each tile
/// passing it on only the way it came.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class SpectralGround : GroundObject
{
    private static readonly IReadOnlyList<bool> s_left = [false];
    private static readonly IReadOnlyList<bool> s_right = [true];

    private readonly List<bool> _propagateList = new();
    private readonly List<SpectralGround> _propagateTargets = new();
    private MeshRenderer? _renderer;
    private MaterialPropertyBlock? _props;
    private TaskHandle? _revealTask;
    private bool _started;
    private bool _propagated;

    /// <summary>How much of the tile shows over a reveal (0..1 of it); it rests at the start.</summary>
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.Linear(0f, 0.25f, 1f, 0.25f);

    /// <summary>The reveal used when a reveal starts again while one runs.</summary>
    [field: Designer] public AnimationCurve ActiveCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);

    /// <summary>Seconds a reveal lasts.</summary>
    [field: Designer] public float AnimTime { get; set; } = 3f;

    /// <summary>Seconds before a reveal passes to the neighbours.</summary>
    [field: Designer] public float PropagateTime { get; set; } = 0.1f;

    public bool IsRevealing => _revealTask is { IsRunning: true };

    /// <summary>The look last shown, 0..1.</summary>
    public float Look { get; private set; }

    protected override void OnStarted() => SetUp();

    /// <summary>A reused tile rests again, with nothing revealed.</summary>
    protected override bool ResetOwnState()
    {
        _propagateList.Clear();
        _propagateTargets.Clear();
        _renderer = null;
        _props?.Clear();
        _revealTask = null;
        _started = false;
        _propagated = false;
        Look = 0f;
        return true;
    }

    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _renderer = GetComponent<MeshRenderer>();
        _props ??= new MaterialPropertyBlock();
        Show(AnimCurve.Evaluate(0f));
        // Designed levels are not searched, so the tile finds its own neighbours.
        if (ChunkManager.Find() is { IsInPuzzleMode: true } manager) GetLinkedObjects(manager.Grid, null);
    }

    /// <summary>A reveal cut off by the tile going out of play (its chunk left behind) ends in its final look.</summary>
    protected override void OnDisabled()
    {
        if (_revealTask == null) return;
        _revealTask = null;
        Show(AnimCurve.Evaluate(1f));
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (!collision.Other.CompareTag(PlayerTags.Player)) return;
        _propagateList.Clear();
        _propagateList.Add(false);
        _propagateList.Add(true);
        PlayReveal(_propagateList);
    }

    /// <summary>Plays the reveal, passing it on in the given directions (false is left); a running one starts again from its active curve.</summary>
    public void PlayReveal(IReadOnlyList<bool> directions)
    {
        var curve = AnimCurve;
        if (IsRevealing)
        {
            _revealTask!.Stop();
            curve = ActiveCurve;
        }
        _revealTask = StartTask(Reveal(curve, directions));
    }

    private IEnumerator Reveal(AnimationCurve curve, IReadOnlyList<bool> directions)
    {
        SetUp();
        var t = 0f;
        _propagated = false;
        while (t <= AnimTime)
        {
            t += Time.DeltaTime;
            if (!_propagated && t > PropagateTime)
            {
                _propagated = true;
                for (var i = 0; i < directions.Count; i++) PassOn(directions[i]);
            }
            Show(curve.Evaluate(t / AnimTime));
            yield return null;
        }
        _revealTask = null;
    }

    /// <summary>The reveal goes on to the linked spectral tiles on one side.</summary>
    private void PassOn(bool right)
    {
        _propagateTargets.Clear();
        foreach (var link in ToLinks)
            if (link is SpectralGround spectral && (right ? spectral.IndexX > IndexX : spectral.IndexX < IndexX)) _propagateTargets.Add(spectral);
        foreach (var target in _propagateTargets)
            if (target.Exists() && target.SceneObject.ActiveInHierarchy) target.PlayReveal(right ? s_right : s_left);
    }

    /// <summary>Our shaders read "_Alpha" as how much shows.</summary>
    private void Show(float look)
    {
        Look = look;
        if (_renderer == null || _props == null) return;
        _props.SetFloat(Shaders.AlphaProperty, look);
        _renderer.PropertyBlock = _props;
    }

    /// <summary>A reveal of no length would divide by zero.</summary>
    public IEnumerable<string> FindProblems()
    {
        if (!(AnimTime > 0f)) yield return $"AnimTime must be above 0 (it is {AnimTime})";
    }
}
