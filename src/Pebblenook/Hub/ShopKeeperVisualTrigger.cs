using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Hub;

/// <summary>A shop area of the hub: the player walking into it has the shopkeeper dress for it.</summary>
public sealed class ShopKeeperVisualTrigger : Component
{
    [field: Designer] public ScreenType ScreenType { get; set; }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (other.CompareTag(PlayerTags.Player)) HubHouse.Find()?.OnShopkeeperVisualTriggerHit(ScreenType);
    }
}
