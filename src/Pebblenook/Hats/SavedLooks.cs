using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Hats;

/// <summary>When the game scene starts, the user's player puts on the costume and hats saved on the costume and hat screens.</summary>
public sealed class SavedLooks : Component
{
    protected override void OnStarted()
    {
        if (ChunkManager.Find()?.ActivePlayer is PlayerController player && Runtime.FindFirst<IUnlockOwnership>() is { } prize)
            Wardrobe.DressFromSavedChoices(player, prize, Wardrobe.OpenSlots(Runtime));
    }
}
