using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>A pickup that gives the player who touches it hit points, then goes.</summary>
public sealed class HealthPickup : Component
{
    [field: Designer] public int HealAmount { get; set; } = 1;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } player) return;
        player.Heal(HealAmount);
        SceneObject.Destroy(SceneObject);
    }
}
