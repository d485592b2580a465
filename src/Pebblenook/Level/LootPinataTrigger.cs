using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics2D;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>The rabbit's catch and merge trigger, on a child of the rabbit: its target catches it, another rabbit merges with it.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class LootPinataTrigger : Component
{
    private LootPinata? _lootPinata;
    private bool _started;

    protected override void OnStarted() => SetUp();

    /// <summary>Finds its rabbit, once; a trigger without one goes.</summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _lootPinata = GetComponentInParent<LootPinata>();
        if (_lootPinata == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (GetComponent<BoxCollider>() is { } own && _lootPinata.Collider is { } body) own.IgnoreCollision(body);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        SetUp();
        if (!_lootPinata.Exists())
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (other.CompareTag(PlayerTags.Player) && other.GetComponent<PlayerController>() is { } player) _lootPinata!.OnPlayerEnter(player);
        if (other.GetComponent<LootPinata>() is { } rabbit && rabbit != _lootPinata) _lootPinata!.Merge(rabbit);
    }
}
