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
}
