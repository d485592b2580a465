namespace Pebblenook.UI.Unlocks;

/// <summary>What the list buttons ask of the hat screen when they sit inside it: its slots, its equip choice and its upgrades.</summary>
public interface IHatScreen
{
    /// <summary>A button waits for the player to pick a slot.</summary>
    bool IsEquipping { get; }

    /// <summary>The waiting button takes the slot the given button sits in.</summary>
    void EquipSwapButton(UnlockableEquipButton button);

    void CancelEquipping();

    /// <summary>The button's hat waits for the player to pick a slot.</summary>
    void StartEquipState(UnlockableEquipButton button);

    /// <summary>The button's hat comes out of its slot.</summary>
    void Unequip(UnlockableEquipButton button);

    /// <summary>The perk upgrade panel opens for the button's hat.</summary>
    void OpenUpgradePanel(UnlockableEquipButton button);

    bool GetCanEquip(UnlockableEquipButton button);

    bool GetCanOpenUpgrade(UnlockableEquipButton button);
}
