using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.Progression;

/// <summary>
/// One item's button on a list screen: its icon, bright when owned and dark when not, its name,
/// its "new" mark, and inside the hat screen the hat's perk level, the price of its next upgrade
/// and the level that grants a hat not yet owned.
/// </summary>
public class UnlockableEquipButton : Component
{
    public const string HighlightedEvent = "{0}:Highlighted";
    public const string LevelFormat = "{0} {1}";

    /// <summary>The dark tint of an item not owned.</summary>
    public static readonly Color LockedTint = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The button itself, on the backing; a copy of the template listens to its own.</summary>
    [field: Designer] public UIButton? Button { get; set; }
    [field: Designer] public UIImage? Image { get; set; }
    [field: Designer] public UIImage? BackingImage { get; set; }
    [field: Designer] public UIText? CostText { get; set; }
    [field: Designer] public UIText? LevelText { get; set; }
    [field: Designer] public SceneObject? NewRibbon { get; set; }
    [field: Designer] public SceneObject? UpgradeButton { get; set; }
    [field: Designer] public SceneObject? EquipButton { get; set; }
    [field: Designer] public UIText? UpgradeInfoText { get; set; }
    [field: Designer] public UIText? EquipText { get; set; }
    [field: Designer] public UIText? UnlockableLabel { get; set; }
    [field: Designer] public Color CannotAffordColour { get; set; } = new(1f, 55f / 255f, 55f / 255f, 1f);

    public bool IsUnlocked { get; private set; }
    public UnlockableObject? UnlockableObject { get; private set; }
    public UnlockablePanel? UnlockablePanel { get; private set; }

    /// <summary>The wallet covers the next upgrade (or, outside the experience split, the hat).</summary>
    public bool CanAfford { get; private set; }

    protected override void OnStarted()
    {
        if (Button != null) Button.Clicked += OnClicked;
    }

    public void Initialize(UnlockableObject? item, bool unlocked, UnlockablePanel panel)
    {
        UnlockablePanel = panel;
        UnlockableObject = item;
        SetUnlockedState(unlocked);
    }

    public virtual void SetUnlockedState(bool unlocked)
    {
        IsUnlocked = unlocked;
        if (Image != null)
        {
            Image.Color = unlocked ? Color.White : LockedTint;
            Image.Sprite = UnlockableObject?.Texture;
        }
        var item = UnlockableObject;
        SetText(UnlockableLabel, () => item == null ? "" : ScriptLocalization.Get(item.Name));
        NewRibbon?.SetActive(unlocked && UnlockableObject != null && !Prize.GetIsUsed(UnlockableObject));
        if (UnlockableObject?.UnlockableType == UnlockableType.Hat) RefreshPerks();
    }

    /// <summary>
    /// Inside the hat screen: a hat not owned shows the level that grants it (outside the experience
    /// split, its price); an owned hat the sum of its perk levels and, when the wallet covers it, the
    /// price of raising its lower perk. Stored levels count as 0 to 5; a price of 0 or less is no upgrade.
    /// </summary>
    public void RefreshPerks()
    {
        if (UnlockablePanel is not IHatScreen || UnlockableObject is not { } hat) return;
        var coins = CoinManager.Instance?.CoinCount ?? 0;
        var lowest = PerkLevels.Lowest(hat.Name);
        var price = -1;
        if (!IsUnlocked && Replays?.IsUsingExperienceSplit != false)
        {
            CanAfford = false;
            // A hat that no level grants says nothing of a level.
            var level = Prize.LevelUp?.GetUnlockLevel(hat) ?? -1;
            SetText(LevelText, () => level >= 1 ? ScriptLocalization.UnlockPuzzleAt.SafeFormat(level) : "");
        }
        else if (!IsUnlocked)
        {
            price = hat.Price;
            CanAfford = coins >= price;
            SetText(LevelText, () => ScriptLocalization.Buy);
        }
        else if (hat.VisualRef != null)
        {
            price = PerkLevels.IsUpgradable(lowest) ? Prize.GetPerkUpgradePrice(lowest) : -1;
            CanAfford = price > 0 && coins >= price;
            var perkLevels = PerkLevels.Sum(hat.Name);
            SetText(LevelText, () => LevelFormat.SafeFormat(ScriptLocalization.Lvl, perkLevels));
        }
        else
        {
            CanAfford = false;
        }
        if (CostText != null)
        {
            CostText.Text = price > 0 ? price.ToString("N0", CultureInfo.InvariantCulture) : "";
            CostText.Color = CanAfford ? Color.White : CannotAffordColour;
            CostText.SceneObject.SetActive(price > 0 && CanAfford);
        }
        var offersUpgrade = PerkLevels.IsUpgradable(lowest) && CanAfford;
        if (UpgradeInfoText != null)
        {
            var term = offersUpgrade ? IsUnlocked ? ScriptTerms.Upgrade : ScriptTerms.Buy : ScriptTerms.Info;
            LocalizedText.Attach(UpgradeInfoText, term);
            UpgradeInfoText.SceneObject.SetActive(offersUpgrade);
        }
        if (!PerkLevels.IsUpgradable(lowest) && IsUnlocked) LevelText?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The button itself: the item is selected, its name and (inside the hat screen) its equip
    /// button toggle, and its "new" mark goes. Inside the hat screen a worn hat tapped while another
    /// waits for a slot hands its slot over instead.
    /// </summary>
    public virtual void OnClicked()
    {
        var hatScreen = UnlockablePanel as IHatScreen;
        var equipped = UnlockablePanel?.GetIsEquipped(UnlockableObject) ?? false;
        if (hatScreen != null)
        {
            if (!equipped)
            {
                // On top of its neighbours; a button placed by a layout keeps its place.
                if (!UILayoutGroup.IsUnderLayoutGroup(RectTransform.Of(SceneObject))) Transform.SetAsLastSibling();
                hatScreen.CancelEquipping();
            }
            else if (hatScreen.IsEquipping)
            {
                hatScreen.EquipSwapButton(this);
                return;
            }
        }
        if (UnlockableObject?.VisualRef != null && UpgradeButton != null && (hatScreen?.GetCanOpenUpgrade(this) ?? true))
            UpgradeButton.SetActive(!UpgradeButton.ActiveSelf);
        UnlockableLabel?.SceneObject.SetActive(!UnlockableLabel.SceneObject.ActiveSelf);
        if (hatScreen != null && IsUnlocked && EquipButton != null && hatScreen.GetCanEquip(this))
        {
            EquipButton.SetActive(!EquipButton.ActiveSelf);
            if (EquipText != null) LocalizedText.Attach(EquipText, equipped ? ScriptTerms.Remove : ScriptTerms.Use);
        }
        var maxed = UnlockableObject != null && !PerkLevels.IsUpgradable(PerkLevels.Lowest(UnlockableObject.Name));
        if (UpgradeInfoText != null) LocalizedText.Attach(UpgradeInfoText, maxed || !CanAfford ? ScriptTerms.Info : IsUnlocked ? ScriptTerms.Upgrade : ScriptTerms.Buy);
        if (UnlockableObject != null)
        {
            Replays?.SendDesignEvent(HighlightedEvent.SafeFormat(UnlockableObject.ToString()));
            UnlockablePanel?.HighlightSelected(this, IsUnlocked);
        }
        NewRibbon?.SetActive(false);
    }

    /// <summary>Hides the upgrade button, the equip button and the name.</summary>
    public void HideHighlighted()
    {
        UpgradeButton?.SetActive(false);
        EquipButton?.SetActive(false);
        UnlockableLabel?.SceneObject.SetActive(false);
    }

    /// <summary>Writes a text made from terms, anew in every language chosen later.</summary>
    private static void SetText(UIText? text, Func<string> compose)
    {
        if (text != null) LocalizedText.Show(text, compose);
    }

    private PrizePanel Prize => UnlockablePanel?.PrizePanel ?? PrizePanel.Instance!;

    private IReplayService? Replays => Runtime.FindFirst<IReplayService>();
}
