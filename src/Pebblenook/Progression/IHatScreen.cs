namespace Pebblenook.Progression;

/// <summary>What the list buttons ask of the hat screen when they sit inside it: its slots, its equip choice and its upgrades.</summary>
public interface IHatScreen
{
    /// <summary>A button waits for the player to pick a slot.</summary>
    bool IsEquipping { get; }

    /// <summary>The waiting button takes the slot the given button sits in.</summary>
    void EquipSwapButton(UnlockableEquipButton button);

    void CancelEquipping();

    bool GetCanEquip(UnlockableEquipButton button);

    bool GetCanOpenUpgrade(UnlockableEquipButton button);
}
