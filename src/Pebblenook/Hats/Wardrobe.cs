using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Dresses a player from names: the user's player from its saved choices, a racer from its record.</summary>
public static class Wardrobe
{
    /// <summary>
    /// The user's saved costume and hats, as far as they may be worn: owned ones only, each hat
    /// once, and no more than the open slots; a name the catalogue does not know is skipped.
    /// </summary>
    public static void DressFromSavedChoices(PlayerController player, IUnlockOwnership prize, int slotCount)
    {
        var costume = prize.GetUnlockableObject(Prefs.GetString(HatSlots.SelectedCostumeKey));
        if (costume != null && prize.GetIsUnlocked(costume)) player.EquipCostume(costume.VisualRef);
        var names = HatSlots.SelectedHatNames;
        for (var slot = 0; slot < PlayerEquipment.SlotCount; slot++)
        {
            var name = names[slot];
            var wearable = slot < slotCount && Array.IndexOf(names, name, 0, slot) < 0;
            if (name.Length == 0 || !wearable)
            {
                player.UnequipHat(slot);
                continue;
            }
            if (prize.GetUnlockableObject(name) is { UnlockableType: UnlockableType.Hat } hat && prize.GetIsUnlocked(hat)) player.EquipHat(hat.VisualRef, slot);
        }
    }

    /// <summary>A racer wears its record's costume and hats: any the catalogue knows, whoever owns them.</summary>
    public static void DressRacer(PlayerController racer, IUnlockOwnership prize, string costume, string[] hats)
    {
        if (costume.Length > 0 && prize.GetUnlockableObject(costume) is { UnlockableType: UnlockableType.Costume, VisualRef: { } look }) racer.EquipCostume(look);
        for (var slot = 0; slot < Math.Min(hats.Length, PlayerEquipment.SlotCount); slot++)
            if (hats[slot].Length > 0 && prize.GetUnlockableObject(hats[slot]) is { UnlockableType: UnlockableType.Hat, VisualRef: { } hat })
                racer.EquipHat(hat, slot);
    }

    /// <summary>The slots open to the user now.</summary>
    public static int OpenSlots(Runtime runtime) =>
        HatSlots.SlotCount(PlayerLevel.Current, runtime.FindFirst<IReplayService>()?.IsUsingExperienceSplit ?? false);
}
