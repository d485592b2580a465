using Pebblenook.Engine.Core;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Content.Unlocks;

/// <summary>Puts the catalogue into the game scene: the catalogue manager with its entries and prices, and the screens with the level curve, the rewards and the art.</summary>
public static class UnlockScreens
{
    /// <summary>The prize machine's screen, which is the catalogue manager too, over the screens made so far.</summary>
    public static PrizePanel MakePrizePanel(SceneObject canvas, UnlockCatalogue catalogue, int prizePrice)
    {
        var (prize, machine) = PrizeMachineLayout.Build(canvas, prizePrice);
        prize.Unlocks = catalogue.Unlocks;
        prize.StartUnlocked = [catalogue["Default"]];
        prize.PerkPrices = [.. UnlockCatalogue.PerkPrices];
        canvas.GetComponent<ScreenManager>()!.WhenBuilt<DeathPanel>(death => death.PrizePanel = machine);
        return prize;
    }

    public static LevelUpPanel Build(SceneObject canvas, SceneObject hubCards, PrizePanel prize, UnlockCatalogue catalogue)
    {
        var art = new ProgressionScreensLayout.Art(catalogue["Default"].Texture, UnlockIcons.ComingSoon(), UnlockIcons.Lock(), UnlockIcons.Backpack(),
            catalogue["Geysers"].Texture, catalogue["Default"].Texture, catalogue["Bluey"].Texture);
        var levelUp = ProgressionScreensLayout.Build(canvas, hubCards, prize, art);
        // A new player's first hat is the level track's top hat, so that is the one to guide them with.
        HatTutorialLayout.Build(canvas.GetComponentInChildren<HatPanel>(includeInactive: true)!, catalogue["Top Hat"],
            new HatTutorialLayout.Art(UnlockIcons.Shopkeeper(), UnlockIcons.PointingHand()));
        levelUp.TweenedExperienceBrackets = [.. UnlockCatalogue.LevelCurve];
        levelUp.TweenedLevelUnlock = catalogue.LevelRewards;
        levelUp.ConditionIcons = catalogue.ConditionIcons;
        return levelUp;
    }
}
