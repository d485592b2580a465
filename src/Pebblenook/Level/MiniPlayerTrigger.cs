using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics2D;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>The puppy's catch trigger, on a child of the puppy: the active player catches it, another puppy merges with it.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class MiniPlayerTrigger : Component
{
    private MiniPlayer? _miniPlayer;
    private bool _started;

    protected override void OnStarted() => SetUp();

    /// <summary>Finds its puppy, once; a trigger without one goes.</summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _miniPlayer = GetComponentInParent<MiniPlayer>();
        if (_miniPlayer == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (GetComponent<BoxCollider>() is { } own && _miniPlayer.Collider is { } body) own.IgnoreCollision(body);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        SetUp();
        if (!_miniPlayer.Exists() || !other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } player) return;
        _miniPlayer!.OnTriggerContact(player);
    }
}
