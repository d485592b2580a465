using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// Which card after a run is on the screen, for the frame statistics: the revive offer (its buttons shown), the level
/// screen with its tally, or a new unlock's card over it. Asked only while the run's player is
/// down, when every screen is built, so asking builds none.
/// </summary>
internal static class CardsAfterRun
{
    /// <summary>The card on the screen now, or null when none is (or the player is not down).</summary>
    public static FrameStats.Place? Shown(ChunkManager manager)
    {
        if (manager.ActivePlayer is not { IsAlive: false } || ScreenManager.Find() is not { } screens) return null;
        if (screens.GetScreen<LevelUpPanel>() is { SceneObject.ActiveInHierarchy: true } levelUp)
            return levelUp.UnlockableDisplayPanel is { SceneObject.ActiveInHierarchy: true } ? FrameStats.Place.UnlockCard : FrameStats.Place.LevelScreen;
        // The revive screen runs the death transition too; the offer is its buttons' group.
        return screens.GetScreen<RevivePanel>() is { SceneObject.ActiveInHierarchy: true, UiParent.ActiveInHierarchy: true } ? FrameStats.Place.Revive : null;
    }
}
