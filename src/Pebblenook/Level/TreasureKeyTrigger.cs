using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Level;

/// <summary>The key's touch trigger, on a child of the key: the active player or a puppy entering it pushes the key.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class TreasureKeyTrigger : Component
{
    private TreasureKey? _treasureKey;
    private bool _started;

    protected override void OnStarted() => SetUp();

    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _treasureKey = GetComponentInParent<TreasureKey>();
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        SetUp();
        if (_treasureKey.Exists() && PickupTakers.GetTaker(other) != null) _treasureKey!.MoveToNextPos();
    }
}
