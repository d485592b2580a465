using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// An egg: the active player takes it once (puppies never do), which pays a little score and,
/// by its colour, bounces the player high, stops the player's ghost for a moment, or hatches a
/// rabbit on a tile the player can drop to. The egg stays, hidden, and ignores that player after.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class EggPickup : Component
{
    /// <summary>The small copy that flips into the taker's backpack.</summary>
    [field: Designer] public SceneObject? FlipRef { get; set; }

    [field: Designer] public float FreezeTime { get; set; } = 0.5f;
    [field: Designer] public Vector3 BounceForce { get; set; } = new(0f, 20f, 0f);

    /// <summary>The force added over the bounce.</summary>
    [field: Designer] public Vector3 BounceTime { get; set; } = new(0f, 36.6f, 0f);

    [field: Designer] public SceneObject? RabbitRef { get; set; }
    [field: Designer] public EggType EggType { get; set; }
    [field: Designer] public SceneObject? ParticleRef { get; set; }

    /// <summary>A blue egg needs this many rows of room above its tile, its own row included.</summary>
    [field: Designer] public int BounceHeight { get; set; } = 3;

    private readonly List<PlayerController> _playersInteractedWith = new();
    private GroundObject? _groundParent;

    /// <summary>A blue egg under a low ceiling, or on crumbling ground, is taken away outside puzzle levels.</summary>
    protected override void OnStarted()
    {
        _groundParent = GetComponentInParent<GroundObject>();
        if (EggType != EggType.Blue || _groundParent == null) return;
        var chunkManager = ChunkManager.Instance!;
        var above = _groundParent.Transform.Position + new Vector3(0f, BounceHeight - 1, 0f);
        if ((chunkManager.GetIsBlockingTile(above) || _groundParent is CrumblingGround) && !chunkManager.IsInPuzzleMode) SceneObject.Destroy(SceneObject);
    }

    /// <summary>Reused, it has been taken by nobody yet; its tile is looked up again when it starts.</summary>
    protected override bool ResetForReuse()
    {
        _playersInteractedWith.Clear();
        _groundParent = null;
        return true;
    }

    protected override void OnTriggerEntered(BoxCollider other) => OnTriggerStaying(other);

    protected override void OnTriggerStaying(BoxCollider other)
    {
        if (other.CompareTag(PlayerTags.Player) && other.GetComponent<PlayerController>() is { } player && PickupTakers.IsActivePlayer(player))
            Pickup(player);
    }

    public void Pickup(PlayerController pController)
    {
        if (pController is MiniPlayer || _playersInteractedWith.Contains(pController)) return;
        switch (EggType)
        {
            case EggType.Yellow:
                if (_groundParent == null) return;
                HatchRabbit();
                break;
            case EggType.Red:
                GhostController.Of(pController)?.Freeze(FreezeTime);
                break;
            case EggType.Blue:
                // Mid-step the bounce waits for the next physics step.
                if (pController.IsMoving) return;
                pController.SetBounce(BounceForce, BounceTime);
                break;
        }
        pController.OnPickup(FlipRef, true);
        CoinManager.Instance!.AddScore(1, ConditionType.Egg, true);
        if (ParticleRef != null) SceneObject.Instantiate(ParticleRef, Transform.Position, Quaternion.Identity);
        _playersInteractedWith.Add(pController);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }

    /// <summary>The rabbit comes on the nearest tile the egg's ground leads to, the first on a tie.</summary>
    private void HatchRabbit()
    {
        // Designed levels are not searched, so there the egg's tile finds where it leads itself.
        if (_groundParent!.NodeLinks.ToNodes.Count == 0 && ChunkManager.Find() is { IsInPuzzleMode: true } manager)
            _groundParent.GetLinkedObjects(manager.Grid, null);
        GroundObject? nearest = null;
        var best = float.MaxValue;
        foreach (var tile in _groundParent.NodeLinks.ToNodes)
        {
            if (!tile.Exists()) continue;
            var distance = Vector3.Distance(tile.Transform.Position, Transform.Position);
            if (distance >= best) continue;
            best = distance;
            nearest = tile;
        }
        if (nearest == null || RabbitRef == null) return;
        nearest.SpawnChild(RabbitRef);
        if (ParticleRef != null)
            SceneObject.Instantiate(ParticleRef, nearest.Transform.Position + new Vector3(0f, GroundObject.SpawnHeight, 0f), Quaternion.Identity);
    }
}
