using System.Collections;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// A coin that, touched, lays a trail of coins down a random path of tiles below it, one after
/// another, each hopping and spinning into place. The trail coin pays nothing itself; the laid
/// coins pay when taken, the later ones with a bigger flash. The ordered coin is a trail coin too.
/// </summary>
[ExecutionOrder(ExecutionOrders.LEVEL_OBJECTS)]
public class TrailCoin : Component
{
    public const string MISSING_TILE_LOG = "TrailCoin: m_groundObject [{0}] is null!";

    /// <summary>Tiles the path goes down beyond the coin's own.</summary>
    private const int PATH_DEPTH = 5;

    private static readonly Vector3 CoinRise = new(0f, GroundObject.SPAWN_HEIGHT, 0f);

    public AnimationCurve m_rotateAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve m_moveAnimCurve = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, 0f));
    public AnimationCurve m_pickupAnimScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_rotations = 5f;
    public float m_jumpHeight = 1f;
    public float m_jumpAnimSpeed = 0.6f;
    public float m_endPickupAnimScale = 2.5f;

    /// <summary>The coin it lays; must carry a <see cref="CoinPickup"/>.</summary>
    public SceneObject? m_pickupRef;
    public float m_spawnDelay = 0.2f;

    /// <summary>Switched on when the trail is complete; optional.</summary>
    public SceneObject? m_enableTarget;

    /// <summary>The path, its own tile first.</summary>
    public List<GroundObject?> m_groundObjects = new();

    protected bool m_spawning;
    private bool m_firstUpdate = true;

    /// <summary>On its first frame it finds its path; without one it goes.</summary>
    protected override void OnFrame()
    {
        if (!m_firstUpdate) return;
        m_firstUpdate = false;
        if (m_groundObjects.Count > 0) return;
        var path = ChunkManager.Instance!.GetPath(GetComponentInParent<GroundObject>(), PATH_DEPTH);
        if (path == null || path.Count == 0)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        m_groundObjects.AddRange(path);
    }

    /// <summary>Touched once by the active player or a puppy: it hides, leaves its tile for the tile's parent and lays the trail.</summary>
    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (m_spawning || PickupTakers.GetPlayerTaker(other) == null) return;
        m_spawning = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        Transform.SetParent(Transform.Parent?.Parent, keepWorld: true);
        StartTask(SpawnObjects());
    }

    public IEnumerator SpawnObjects()
    {
        for (var i = 0; i < m_groundObjects.Count; i++)
        {
            if (!m_groundObjects[i].Exists())
            {
                Log.Warning(MISSING_TILE_LOG.SafeFormat(i));
                continue;
            }
            if (m_pickupRef != null) SetupCoin(SceneObject.Instantiate(m_pickupRef), i);
            yield return Wait.Seconds(m_spawnDelay);
        }
        yield return Wait.Seconds(m_jumpAnimSpeed);
        OnSpawnComplete();
    }

    protected virtual void OnSpawnComplete()
    {
        m_enableTarget?.SetActive(true);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Puts a laid coin on its tile, sized for its place in the trail, and starts its hop.</summary>
    protected virtual void SetupCoin(SceneObject coinGO, int index)
    {
        var tile = m_groundObjects[index]!;
        coinGO.Transform.SetParent(tile.Transform, keepWorld: false);
        coinGO.Transform.Position = tile.Transform.Position + CoinRise;
        if (coinGO.GetComponent<CoinPickup>() is { } coin)
            coin.m_pickupScale = Mathx.Lerp(1f, m_endPickupAnimScale, m_pickupAnimScaleCurve.Evaluate((float)index / m_groundObjects.Count));
        StartTask(JumpAnim(coinGO));
    }

    /// <summary>The coin's visual spins down from upside down and hops up and back onto its tile.</summary>
    public IEnumerator JumpAnim(SceneObject coinRef)
    {
        if (!coinRef.Exists() || coinRef.Transform.ChildCount == 0) yield break;
        var visual = coinRef.Transform.GetChild(0);
        var startAngles = new Vector3(180f, m_rotations * 360f, 0f);
        var t = 0f;
        while (t <= m_jumpAnimSpeed)
        {
            if (!visual.SceneObject.Exists()) yield break;
            t += Time.DeltaTime;
            var p = t / m_jumpAnimSpeed;
            visual.WorldRotation = Rotation.Euler(Vector3.Lerp(startAngles, Vector3.Zero, m_rotateAnimCurve.Evaluate(p)));
            visual.LocalPosition = Vector3.Lerp(Vector3.Zero, new Vector3(0f, m_jumpHeight, 0f), m_moveAnimCurve.Evaluate(p));
            yield return null;
        }
    }
}
