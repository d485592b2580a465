using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// A coin that, touched, lays a trail of coins down a random path of tiles below it, one after
/// another, each hopping and spinning into place. The trail coin pays nothing itself; the laid
/// coins pay when taken, the later ones with a bigger flash. The ordered coin is a trail coin too.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public class TrailCoin : Component, ILevelCoins
{
    public const string MissingTileLog = "TrailCoin: m_groundObject [{0}] is null!";

    /// <summary>Tiles the path goes down beyond the coin's own.</summary>
    private const int PathDepth = 5;

    private static readonly Vector3 s_coinRise = new(0f, GroundObject.SpawnHeight, 0f);

    /// <summary>A coin laid over a geyser sits on its lily pad.</summary>
    private static readonly Vector3 s_overGeyser = new(0f, 0.15f, 0f);

    private static readonly AnimationCurve s_hop = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, 0f));

    [field: Designer] public AnimationCurve RotateAnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve MoveAnimCurve { get; set; } = s_hop;
    [field: Designer] public AnimationCurve PickupAnimScaleCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [field: Designer] public float Rotations { get; set; } = 5f;
    [field: Designer] public float JumpHeight { get; set; } = 1f;
    [field: Designer] public float JumpAnimSpeed { get; set; } = 0.6f;
    [field: Designer] public float EndPickupAnimScale { get; set; } = 2.5f;

    /// <summary>The coin it lays; must carry a <see cref="CoinPickup"/>.</summary>
    [field: Designer] public SceneObject? PickupRef { get; set; }
    [field: Designer] public float SpawnDelay { get; set; } = 0.2f;

    /// <summary>The small copy that flips into the taker's backpack.</summary>
    [field: Designer] public SceneObject? FlipCoinVisual { get; set; }

    /// <summary>Switched on when the trail is complete; optional.</summary>
    [field: Designer] public SceneObject? EnableTarget { get; set; }

    /// <summary>The path, its own tile first; a designer value, copied by <see cref="CopyFrom"/> into the coin's own list.</summary>
    public List<GroundObject?> GroundObjects { get; } = new();

    /// <summary>Among a designed level's coins: one for each tile of its path still there, and one more (an ordered coin's trail counts none).</summary>
    public virtual int LevelCoinCount => GroundObjects.Count(tile => tile.Exists()) + 1;

    protected bool Spawning { get; set; }
    private bool _firstUpdate = true;

    /// <summary>The template's path, into the list the coin has, so that a reused coin makes no new one.</summary>
    protected override void CopyFrom(Component template, CloneMap map)
    {
        base.CopyFrom(template, map);
        GroundObjects.Clear();
        foreach (var tile in ((TrailCoin)template).GroundObjects) GroundObjects.Add((GroundObject?)map.Remap(tile));
    }

    /// <summary>A plain trail coin is reused untouched, with its path found again; the ordered coin is made anew.</summary>
    protected override bool ResetForReuse()
    {
        Spawning = false;
        _firstUpdate = true;
        return GetType() == typeof(TrailCoin);
    }

    /// <summary>On its first frame it finds its path; without one it goes.</summary>
    protected override void OnFrame()
    {
        if (!_firstUpdate) return;
        _firstUpdate = false;
        if (GroundObjects.Count > 0) return;
        // A path found holds tiles only.
        if (!ChunkManager.Instance!.FindPath(GetComponentInParent<GroundObject>(), PathDepth, GroundObjects!)) SceneObject.Destroy(SceneObject);
    }

    /// <summary>Touched once by the active player or a puppy: it hides, leaves its tile for the tile's parent and lays the trail.</summary>
    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (Spawning || PickupTakers.GetPlayerTaker(other) is not { } player) return;
        Spawning = true;
        if (LevelCoinCount > 0) RunCounters.Find()?.AddCoinPickedUp();
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        Transform.SetParent(Transform.Parent?.Parent, keepWorld: true);
        StartTask(SpawnObjects());
        player.OnPickup(FlipCoinVisual, true);
    }

    public IEnumerator SpawnObjects()
    {
        for (var i = 0; i < GroundObjects.Count; i++)
        {
            if (!GroundObjects[i].Exists())
            {
                Log.Warning(MissingTileLog.SafeFormat(i));
                continue;
            }
            if (PickupRef != null) SetupCoin(SceneObject.Instantiate(PickupRef), i);
            yield return Wait.Seconds(SpawnDelay);
        }
        yield return Wait.Seconds(JumpAnimSpeed);
        OnSpawnComplete();
    }

    protected virtual void OnSpawnComplete()
    {
        EnableTarget?.SetActive(true);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Puts a laid coin on its tile, sized for its place in the trail, and starts its hop.</summary>
    protected virtual void SetupCoin(SceneObject coinGO, int index)
    {
        var tile = GroundObjects[index]!;
        coinGO.Transform.SetParent(tile.Transform, keepWorld: false);
        coinGO.Transform.Position = tile.Transform.Position + s_coinRise;
        if (tile.SpawnedObj.Exists() && tile.SpawnedObj!.GetComponent<Geyser>() != null) coinGO.Transform.Position += s_overGeyser;
        if (coinGO.GetComponent<CoinPickup>() is { } coin)
            coin.PickupScale = Mathx.Lerp(1f, EndPickupAnimScale, PickupAnimScaleCurve.Evaluate((float)index / GroundObjects.Count));
        StartTask(JumpAnim(coinGO));
    }

    /// <summary>The coin's visual spins down from upside down and hops up and back onto its tile.</summary>
    public IEnumerator JumpAnim(SceneObject coinRef)
    {
        if (!coinRef.Exists() || coinRef.Transform.ChildCount == 0) yield break;
        var visual = coinRef.Transform.GetChild(0);
        var startAngles = new Vector3(180f, Rotations * 360f, 0f);
        var t = 0f;
        while (t <= JumpAnimSpeed)
        {
            if (!visual.SceneObject.Exists()) yield break;
            t += Time.DeltaTime;
            var p = t / JumpAnimSpeed;
            visual.WorldRotation = Rotation.Euler(Vector3.Lerp(startAngles, Vector3.Zero, RotateAnimCurve.Evaluate(p)));
            visual.LocalPosition = Vector3.Lerp(Vector3.Zero, new Vector3(0f, JumpHeight, 0f), MoveAnimCurve.Evaluate(p));
            yield return null;
        }
    }
}
