using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// One item's button on a list screen: its icon, bright when owned and dark when not, its name,
/// its "new" mark, and inside the hat screen the hat's perk level, the price of its next upgrade
/// and the level that grants a hat not yet owned.
/// </summary>
public class UnlockableEquipButton : Component
{
    public const string HighlightedEvent = "{0}:Highlighted";
    public const string InfoPressedEvent = "{0}:InfoPressed";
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

    /// <summary>The hat screen's marks that an upgrade can be bought now.</summary>
    [field: Designer] public SceneObject? UpgradeableBounce { get; set; }
    [field: Designer] public SceneObject? UpgradeFlash { get; set; }

    /// <summary>The hat screen's extra buttons on a tapped button: upgrade (or info) and equip (or remove).</summary>
    [field: Designer] public ShimmerButton? UpgradeButton { get; set; }
    [field: Designer] public SceneObject? EquipButton { get; set; }
    [field: Designer] public UIText? UpgradeInfoText { get; set; }

    /// <summary>Shown on the upgrade button in place of its label when nothing can be bought.</summary>
    [field: Designer] public UIText? InfoText { get; set; }
    [field: Designer] public UIText? EquipText { get; set; }
    [field: Designer] public Animator? UpgradeButtonAnim { get; set; }
    [field: Designer] public UIText? UnlockableLabel { get; set; }
    [field: Designer] public UIImage? UnlockableSourceImage { get; set; }

    public bool IsUnlocked { get; private set; }
    public UnlockableObject? UnlockableObject { get; private set; }
    public UnlockablePanel? UnlockablePanel { get; private set; }

    /// <summary>The wallet covers the next upgrade (or, outside the experience split, the hat).</summary>
    public bool CanAfford { get; private set; }

    protected override void OnStarted()
    {
        if (Button != null) Button.Clicked += OnClicked;
        if (UpgradeButton?.GetComponent<UIButton>() is { } upgrade) upgrade.Clicked += OnUpgradeClick;
        if (EquipButton?.GetComponent<UIButton>() is { } equip) equip.Clicked += Equip;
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
    /// Inside the hat screen: a hat not owned shows the level that grants it, or that it is coming (outside the experience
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
            // No level grants some hats, and nothing else does in this group yet: they say so rather than nothing.
            var level = Prize.LevelUp?.GetUnlockLevel(hat) ?? -1;
            SetText(LevelText, () => level >= 1 ? ScriptLocalization.UnlockPuzzleAt.SafeFormat(level) : ScriptLocalization.ComingSoon);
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
            // Only a price the wallet covers shows, white on its green tag, never bare over the picture.
            var shown = price > 0 && CanAfford;
            CostText.Text = price > 0 ? price.ToString("N0", CultureInfo.InvariantCulture) : "";
            CostText.Color = Color.White;
            CostText.SceneObject.SetActive(shown);
            UpgradeableBounce?.SetActive(shown);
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
    /// The hat screen's can-upgrade marks: the bounce and flash, the price on its tag only for a gachable
    /// hat whose upgrade can be bought now, and the upgrade label only where something can be bought (else the info text).
    /// </summary>
    public void HighlightCanUpgrade(bool canUpgrade)
    {
        RefreshPerks();
        UpgradeableBounce?.SetActive(canUpgrade);
        UpgradeFlash?.SetActive(canUpgrade);
        var item = UnlockableObject;
        // A price goes with its tag: one that cannot be bought now (another hat's guided visit holds the screen) is not shown at all.
        if (CostText != null && (!canUpgrade || item is not { Gachable: true } || !CanAfford)) CostText.SceneObject.SetActive(false);
        var maxed = item != null && !PerkLevels.IsUpgradable(PerkLevels.Lowest(item.Name));
        var offersUpgrade = CanAfford && !(item?.VisualRef != null && (!item.Gachable || maxed));
        if (UpgradeInfoText != null)
        {
            if (offersUpgrade) LocalizedText.Attach(UpgradeInfoText, IsUnlocked ? ScriptTerms.Upgrade : ScriptTerms.Buy);
            UpgradeInfoText.SceneObject.SetActive(offersUpgrade);
        }
        InfoText?.SceneObject.SetActive(!offersUpgrade);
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
                // On top of its neighbours, so its extra buttons show over them; under a layout that
                // arranges every frame it keeps its place instead.
                if (Transform.Parent?.SceneObject.GetComponent<UILayoutGroup>() is not { Enabled: true }) Transform.SetAsLastSibling();
                hatScreen.CancelEquipping();
            }
            else if (hatScreen.IsEquipping)
            {
                hatScreen.EquipSwapButton(this);
                return;
            }
        }
        if (UnlockableObject?.VisualRef != null && UpgradeButton != null && (hatScreen?.GetCanOpenUpgrade(this) ?? true))
        {
            UpgradeButton.SceneObject.SetActive(!UpgradeButton.SceneObject.ActiveSelf);
            UpgradeButton.SetVisuals(true);
        }
        UnlockableLabel?.SceneObject.SetActive(!UnlockableLabel.SceneObject.ActiveSelf);
        if (hatScreen != null && IsUnlocked && EquipButton != null && hatScreen.GetCanEquip(this))
        {
            EquipButton.SetActive(!EquipButton.ActiveSelf);
            if (EquipText != null) LocalizedText.Attach(EquipText, equipped ? ScriptTerms.Remove : ScriptTerms.Use);
        }
        var maxed = UnlockableObject != null && !PerkLevels.IsUpgradable(PerkLevels.Lowest(UnlockableObject.Name));
        if (UpgradeInfoText != null) LocalizedText.Attach(UpgradeInfoText, maxed || !CanAfford ? ScriptTerms.Info : IsUnlocked ? ScriptTerms.Upgrade : ScriptTerms.Buy);
        UpgradeButton?.SetShimmerOverride(maxed || !CanAfford);
        if (UnlockableObject != null)
        {
            Replays?.SendDesignEvent(HighlightedEvent.SafeFormat(UnlockableObject.ToString()));
            UnlockablePanel?.HighlightSelected(this, IsUnlocked);
        }
        NewRibbon?.SetActive(false);
    }

    /// <summary>The upgrade (info) button, inside the hat screen: its upgrade panel opens for this hat.</summary>
    public void OnUpgradeClick()
    {
        if (UnlockablePanel is not IHatScreen hatScreen) return;
        hatScreen.OpenUpgradePanel(this);
        Replays?.SendDesignEvent(InfoPressedEvent.SafeFormat(UnlockableObject?.ToString() ?? ""));
        if (UnlockablePanel.GetIsEquipped(UnlockableObject)) HideHighlighted();
    }

    /// <summary>The equip (remove) button, inside the hat screen: a worn hat comes off, any other waits for a slot.</summary>
    public void Equip()
    {
        if (UnlockablePanel is not IHatScreen hatScreen) return;
        if (UnlockablePanel.GetIsEquipped(UnlockableObject)) hatScreen.Unequip(this);
        else hatScreen.StartEquipState(this);
        HideHighlighted();
    }

    /// <summary>Hides the upgrade button, the equip button and the name.</summary>
    public void HideHighlighted()
    {
        UpgradeButton?.SceneObject.SetActive(false);
        EquipButton?.SetActive(false);
        UnlockableLabel?.SceneObject.SetActive(false);
    }

    /// <summary>Shows or hides the mark of where the item comes from.</summary>
    public void SetUnlockableSourceIcon(Texture? sprite, bool active)
    {
        if (UnlockableSourceImage == null) return;
        UnlockableSourceImage.Sprite = sprite;
        UnlockableSourceImage.SceneObject.SetActive(active);
    }

    /// <summary>Writes a text made from terms, anew in every language chosen later.</summary>
    private static void SetText(UIText? text, Func<string> compose)
    {
        if (text != null) LocalizedText.Show(text, compose);
    }

    private PrizePanel Prize => UnlockablePanel?.PrizePanel ?? PrizePanel.Instance!;

    private IReplayService? Replays => Runtime.FindFirst<IReplayService>();
}
