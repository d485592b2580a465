using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>What the player wears, kept by its equipment beside it; these are the calls the rest of the game makes.</summary>
public partial class PlayerController
{
    private PlayerEquipment? _equipment;

    /// <summary>The costume and the three hat slots.</summary>
    public PlayerEquipment? Equipment => _equipment ??= GetComponent<PlayerEquipment>();

    public void EquipHat(SceneObject? template, int slot) => Equipment?.EquipHat(template, slot);

    public void UnequipHat(int slot) => Equipment?.UnequipHat(slot);

    public override void DisableHats() => Equipment?.DisableHats();

    public void EquipCostume(SceneObject? template) => Equipment?.EquipCostume(template);

    /// <summary>The first shown hat of any kind in the player's object tree; the slot number is not read (the run record stores that hat's levels).</summary>
    public Hat? GetHat(int index) => GetComponentInChildren<Hat>();

    /// <summary>The first shown hat of that kind in the player's object tree (the slots and any hats stacked in a worn hat), or none.</summary>
    public T? GetHat<T>() where T : Hat => GetComponentInChildren<T>();

    public override T? FindHat<T>() where T : class => GetComponentInChildren<T>();

    /// <summary>The backpack the user's player's pickups flip into.</summary>
    [field: Designer] public BackpackController? BackpackController { get; set; }

    /// <summary>Shows or hides the backpack (the tutorial level hands it over).</summary>
    public void SetBackpackEnabled(bool enabled) => BackpackController?.SceneObject.SetActive(enabled);

    /// <summary>The player caught a rabbit: its face shows the surprise.</summary>
    public void OnRabbitCaught() => FaceController?.OnRabbitCaught();

    /// <summary>A pickup taken: its small copy flips into the backpack, for the user's player only and only while it wears one.</summary>
    public void OnPickup(SceneObject? visualTemplate, bool isCoin)
    {
        if (IsActivePlayer && BackpackController is { IsActiveAndEnabled: true } backpack) backpack.PickupObject(visualTemplate, isCoin);
    }
}
