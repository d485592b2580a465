using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// An egg: the active player takes it once (puppies never do), which pays a little score and,
/// by its colour, bounces the player high, stops the player's ghost for a moment, or hatches a
/// rabbit on a tile the player can drop to. The egg stays, hidden, and ignores that player after.
/// </summary>
[ExecutionOrder(ExecutionOrders.LEVEL_OBJECTS)]
public sealed class EggPickup : Component
{
    public float m_freezeTime = 0.5f;
    public Vector3 m_bounceForce = new(0f, 20f, 0f);

    /// <summary>The force added over the bounce.</summary>
    public Vector3 m_bounceTime = new(0f, 36.6f, 0f);

    public SceneObject? m_rabbitRef;
    public EggType m_eggType;
    public SceneObject? m_particleRef;

    /// <summary>A blue egg needs this many rows of room above its tile, its own row included.</summary>
    public int m_bounceHeight = 3;

    private readonly List<PlayerController> m_playersInteractedWith = new();
    private GroundObject? m_groundParent;

    /// <summary>A blue egg under a low ceiling, or on crumbling ground, is taken away outside puzzle levels.</summary>
    protected override void OnStarted()
    {
        m_groundParent = GetComponentInParent<GroundObject>();
        if (m_eggType != EggType.BLUE || m_groundParent == null) return;
        var chunkManager = ChunkManager.Instance!;
        var above = m_groundParent.Transform.Position + new Vector3(0f, m_bounceHeight - 1, 0f);
        if (chunkManager.GetIsBlockingTile(above) && !chunkManager.IsInPuzzleMode) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEntered(BoxCollider other) => OnTriggerStaying(other);

    protected override void OnTriggerStaying(BoxCollider other)
    {
        if (other.CompareTag(PickupTakers.PLAYER_TAG) && other.GetComponent<PlayerController>() is { } player && PickupTakers.IsActivePlayer(player))
            Pickup(player);
    }

    public void Pickup(PlayerController pController)
    {
        if (pController is MiniPlayer || m_playersInteractedWith.Contains(pController)) return;
        switch (m_eggType)
        {
            case EggType.YELLOW:
                if (m_groundParent == null) return;
                HatchRabbit();
                break;
            case EggType.BLUE:
                // Mid-step the bounce waits for the next physics step.
                if (pController.GetIsMoving()) return;
                pController.SetBounce(m_bounceForce, m_bounceTime);
                break;
        }
        CoinManager.Instance!.AddScore(1, ConditionType.EGG, true);
        if (m_particleRef != null) SceneObject.Instantiate(m_particleRef, Transform.Position, Quaternion.Identity);
        m_playersInteractedWith.Add(pController);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }

    /// <summary>The rabbit comes on the nearest tile the egg's ground leads to, the first on a tie.</summary>
    private void HatchRabbit()
    {
        GroundObject? nearest = null;
        var best = float.MaxValue;
        foreach (var tile in m_groundParent!.m_nodeLinks.m_toNodes)
        {
            if (!tile.Exists()) continue;
            var distance = Vector3.Distance(tile.Transform.Position, Transform.Position);
            if (distance >= best) continue;
            best = distance;
            nearest = tile;
        }
        if (nearest == null || m_rabbitRef == null) return;
        nearest.SpawnChild(m_rabbitRef);
        if (m_particleRef != null)
            SceneObject.Instantiate(m_particleRef, nearest.Transform.Position + new Vector3(0f, GroundObject.SPAWN_HEIGHT, 0f), Quaternion.Identity);
    }
}
