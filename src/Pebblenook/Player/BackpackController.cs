using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>
/// The backpack on the user's player: every pickup flips into it as a small copy of itself. A
/// burst of pickups waits its turn, each flip starting a little sooner than the one before, and
/// once the queue is empty the next pickup waits the full time again.
/// </summary>
public sealed class BackpackController : Component
{
    public const string OpenState = "OpenAnim";

    /// <summary>Seconds between flips when nothing waits.</summary>
    public const float FlipAnimWaitTime = 0.3f;

    /// <summary>Each waiting pickup flips this much sooner than the one before it.</summary>
    public const float BurstSpeedUp = 0.8f;

    /// <summary>A pickup's copy is this size of its template.</summary>
    public const float VisualScale = 0.33f;

    [field: Designer] public Animator? BackpackAnimator { get; set; }

    /// <summary>The carrier that flips a copy into the backpack.</summary>
    [field: Designer] public SceneObject? FlipRef { get; set; }

    private readonly List<BackpackFlipController> _activeFlips = new();
    private readonly List<BackpackFlipController> _inactiveFlips = new();
    private readonly Queue<SceneObject> _pooledVisuals = new();
    private readonly Queue<bool> _pooledIsCoins = new();
    private float _dt;
    private float _flipAnimWait = FlipAnimWaitTime;
    private bool _firstFrameDone;

    /// <summary>The wait before the next flip may start, as last set.</summary>
    public float FlipAnimWait => _flipAnimWait;

    /// <summary>Pickups waiting for their flip.</summary>
    public int QueuedCount => _pooledVisuals.Count;

    /// <summary>Flips in the air.</summary>
    public int ActiveFlipCount => _activeFlips.Count;

    protected override void OnStarted()
    {
        BackpackAnimator ??= GetComponent<Animator>();
        // The first pickup of a run would otherwise compile the carrier's copy in its frame.
        if (FlipRef != null) _ = ClonePreparation.PrepareAhead(FlipRef);
    }

    protected override void OnFrame()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            if (IsWaitingForUnlock())
            {
                SceneObject.SetActive(false);
                return;
            }
        }
        _dt -= Time.DeltaTime;
        if (_dt > 0f || _pooledVisuals.Count == 0) return;
        PickupObject(_pooledVisuals.Dequeue(), _pooledIsCoins.Dequeue());
    }

    /// <summary>Flips a copy of the pickup's visual into the backpack, or queues it while a flip has just started.</summary>
    public void PickupObject(SceneObject? visualTemplate, bool isCoin)
    {
        if (visualTemplate == null) return;
        if (_dt > 0f)
        {
            _pooledVisuals.Enqueue(visualTemplate);
            _pooledIsCoins.Enqueue(isCoin);
            return;
        }
        if (PoolManager.Instance is not { } pool || FlipRef == null) return;

        BackpackAnimator?.Play(OpenState);
        var visual = pool.GetPooledObject(visualTemplate);
        visual.SetActive(true);
        visual.Transform.SetParent(null, keepWorld: true);
        visual.Transform.LocalScale = visualTemplate.Transform.LocalScale * VisualScale;

        var flip = TakeFlip();
        flip.SceneObject.SetActive(true);
        if (flip.FlipParent != null) flip.FlipParent.LocalScale = Vector3.One;
        flip.Transform.Position = Transform.Position;
        flip.Initialize(this, visual, isCoin);
        _activeFlips.Add(flip);

        _flipAnimWait = _pooledVisuals.Count == 0 ? FlipAnimWaitTime : _flipAnimWait * BurstSpeedUp;
        _dt = _flipAnimWait;
    }

    /// <summary>A carrier whose flip ended is kept for the next pickup.</summary>
    public void OnFlipComplete(BackpackFlipController flip)
    {
        _activeFlips.Remove(flip);
        _inactiveFlips.Add(flip);
        flip.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A new player meets the backpack in the tutorial level, which hands it over; players outside
    /// the cutscene split keep theirs from the start. Asked on the first frame, since the run
    /// manager settles which world this is only after the player has started.
    /// </summary>
    private bool IsWaitingForUnlock() =>
        GetComponentInParent<PlayerController>() is { IsActivePlayer: true }
        && ChunkManager.Find() is { IsInTutorialWorld: true } manager
        && (manager.Replays?.IsUsingCutsceneMode ?? false);

    private BackpackFlipController TakeFlip()
    {
        // A carrier torn down with its scene is gone for good.
        while (_inactiveFlips.Count > 0)
        {
            var last = _inactiveFlips[^1];
            _inactiveFlips.RemoveAt(_inactiveFlips.Count - 1);
            if (last.Exists()) return last;
        }
        return SceneObject.Instantiate(FlipRef!).GetComponent<BackpackFlipController>()!;
    }
}
