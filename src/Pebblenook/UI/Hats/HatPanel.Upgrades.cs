using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The hat screen's selected hat: its description, its two perks (their rows and prices are
/// <see cref="HatPerks"/>'), the upgrade panel that raises a perk for coins, the golden-look toggle,
/// and the buying of hats for players outside the experience split.
/// </summary>
public sealed partial class HatPanel
{
    public const string PerkOneUpgradedEvent = "{0}:PerkOneUpgraded:{1}";
    public const string PerkTwoUpgradedEvent = "{0}:PerkTwoUpgraded:{1}";
    public const string BoughtEvent = "{0}:Bought";
    public const string PerkOneDescriptionTerm = "{0}:PerkOneDescription";
    public const string PerkTwoDescriptionTerm = "{0}:PerkTwoDescription";
    public const string PerkOneTitleTerm = "{0}:PerkOneTitle";
    public const string PerkTwoTitleTerm = "{0}:PerkTwoTitle";
    public const string ArrowFormat = "({0} -> {1})";
    public const string BounceSubtleState = "ButtonBounceSubtle";
    public const string UnlockFlashState = "UnlockFlash";

    public static readonly Color PipOnColour = new(1f, 1f, 101f / 255f, 1f);
    public static readonly Color PipOffColour = new(84f / 255f, 84f / 255f, 84f / 255f, 1f);

    [field: Designer] public UIText? DescriptionText { get; set; }
    [field: Designer] public UIButton? BuyButton { get; set; }
    [field: Designer] public UIText? BuyText { get; set; }
    [field: Designer] public UIText? BuyPrice { get; set; }

    /// <summary>Both perk rows; shown only for an owned gachable hat.</summary>
    [field: Designer] public SceneObject? PerkParent { get; set; }

    [field: Designer] public UIButton? PerkOneButton { get; set; }
    [field: Designer] public UIButton? PerkTwoButton { get; set; }
    [field: Designer] public UIText? PerkOnePriceText { get; set; }
    [field: Designer] public UIText? PerkTwoPriceText { get; set; }
    [field: Designer] public UIText? PerkOneDescriptionText { get; set; }
    [field: Designer] public UIText? PerkTwoDescriptionText { get; set; }
    [field: Designer] public UIText? PerkOneText { get; set; }
    [field: Designer] public UIText? PerkTwoText { get; set; }
    [field: Designer] public UIImage? PerkOneImage { get; set; }
    [field: Designer] public UIImage? PerkTwoImage { get; set; }

    /// <summary>The rows of level pips; each pip holds a hidden flash with an animator.</summary>
    [field: Designer] public SceneObject? PerkLevelOneParent { get; set; }
    [field: Designer] public SceneObject? PerkLevelTwoParent { get; set; }

    [field: Designer] public SceneObject? UpgradePanel { get; set; }
    [field: Designer] public Animator? UpgradePanelAnimator { get; set; }
    [field: Designer] public UIImage? HatIcon { get; set; }
    [field: Designer] public UIText? UpgradePanelNameText { get; set; }

    [field: Designer] public UIButton? GoldenButton { get; set; }
    [field: Designer] public Color GoldenColour { get; set; } = Color.Yellow;
    [field: Designer] public Color NotGoldenColour { get; set; } = Color.Yellow;

    /// <summary>The new-unlock popup, which shows an upgrade's new value.</summary>
    [field: Designer] public UnlockableDisplayPanel? UnlockPopup { get; set; }

    /// <summary>A perk has been raised since the screen object exists.</summary>
    public bool UpgradedPerk { get; private set; }

    /// <summary>Only the guided hat may be upgraded while this holds.</summary>
    public bool InTutorialForce { get; set; }

    /// <summary>The guided first visit's hat button.</summary>
    public UnlockableEquipButton? TutorialButton { get; set; }

    private HatPerks? _perks;

    /// <summary>The selected hat's perk rows and the buying of their levels.</summary>
    private HatPerks Perks => _perks ??= new HatPerks(this, () => Prize);

    private static int Coins => CoinManager.Instance?.CoinCount ?? 0;

    private bool InExperienceSplit => Replays?.IsUsingExperienceSplit ?? false;

    /// <summary>Coins to raise a perk from its stored level; -1 where nothing can be bought.</summary>
    public int PerkPrice(int storedLevel) => Perks.Price(storedLevel);

    /// <summary>Selects the button's hat and redraws this half of the screen; unlike the other lists the hat is not marked seen here.</summary>
    public override void HighlightSelected(UnlockableEquipButton button, bool unlocked)
    {
        Select(button);
        button.SetUnlockedState(unlocked);
        var item = button.UnlockableObject;
        if (item != null)
        {
            if (BuyPrice != null) BuyPrice.Text = item.Price.ToString("N0", CultureInfo.InvariantCulture);
            if (BuyText != null && unlocked) LocalizedText.Attach(BuyText, ScriptTerms.Upgrade);
        }
        ShowBuyButton(button, item, unlocked);
        PerkParent?.SetActive(unlocked && item is { Gachable: true });
        var golden = item?.VisualRef?.GetComponent<Hat>() is { IsGolden: true } hat ? hat : null;
        if (GoldenButton != null)
        {
            GoldenButton.SceneObject.SetActive(golden != null);
            GoldenButton.Interactable = golden != null;
            if (golden != null) SetGoldenColour(golden.IsGoldenVisualEnabled);
        }
        HideOtherHighlights(button);
        RefreshButtons();
    }

    private void ShowBuyButton(UnlockableEquipButton button, UnlockableObject? item, bool unlocked)
    {
        if (BuyButton == null) return;
        var shown = !InExperienceSplit && !unlocked && item != null && !(InTutorialForce && button != TutorialButton);
        BuyButton.SceneObject.SetActive(shown);
        if (!shown) return;
        BuyButton.Interactable = Coins >= item!.Price;
        if (BuyText != null) LocalizedText.Attach(BuyText, ScriptTerms.Buy);
    }

    /// <summary>Every list button shows whether something can be bought for it now, then the perk rows redraw.</summary>
    public void RefreshButtons()
    {
        if (!_setUp) return;
        foreach (var button in _buttons)
        {
            if (button.UnlockableObject is not { } item) continue;
            var canUpgrade = button.IsUnlocked ? Perks.CanUpgradeNow(item) : !InExperienceSplit && Coins >= item.Price;
            if (InTutorialForce && button != TutorialButton) canUpgrade = false;
            button.HighlightCanUpgrade(canUpgrade);
        }
        RefreshPerks();
    }

    /// <summary>The selected hat's description and perk rows: levels, values (with the next one when it can be bought), prices and pips.</summary>
    public void RefreshPerks()
    {
        if (SelectedObj is not { } item) return;
        if (DescriptionText != null) LocalizedText.Show(DescriptionText, () => item.Description);
        if (Perks.Show(item) || item.VisualRef != null) return;
        BuyButton?.SceneObject.SetActive(false);
        PerkParent?.SetActive(false);
    }

    /// <summary>The upgrade panel opens on the button's hat, its pip flashes hidden.</summary>
    public void OpenUpgradePanel(UnlockableEquipButton button)
    {
        foreach (var pips in new[] { PerkLevelOneParent, PerkLevelTwoParent })
            if (pips != null)
                foreach (var flash in pips.GetComponentsInChildren<Animator>(includeInactive: true)) flash.SceneObject.SetActive(false);
        if (UpgradePanel != null) UpgradePanel.SetActive(true);
        UpgradePanelAnimator?.Play(BounceSubtleState);
        if (button.UnlockableObject is not { } item) return;
        if (UpgradePanelNameText != null) LocalizedText.Show(UpgradePanelNameText, () => item.LocalizedName);
        if (HatIcon != null) HatIcon.Sprite = item.Texture;
    }

    public void UpgradePerkOne() => Upgrade(Perks.One);

    public void UpgradePerkTwo() => Upgrade(Perks.Two);

    private void Upgrade(HatPerks.Perk perk)
    {
        if (Perks.Buy(perk)) UpgradedPerk = true;
    }

    /// <summary>The golden look of an earned golden hat goes on or off; the toggle hides for any other hat.</summary>
    public void ToggleGoldenVisual()
    {
        if (SelectedObj?.VisualRef is not { } visual) return;
        if (visual.GetComponent<Hat>() is not { IsGolden: true } hat)
        {
            GoldenButton?.SceneObject.SetActive(false);
            return;
        }
        var on = !hat.IsGoldenVisualEnabled;
        hat.SaveIsGoldenVisual(on);
        SetGoldenColour(on);
    }

    private void SetGoldenColour(bool on)
    {
        if (GoldenButton?.TargetGraphic is { } graphic) graphic.Color = on ? GoldenColour : NotGoldenColour;
    }

    public void HideHighlightedButtonInfo() => SelectedButton?.HideHighlighted();

    /// <summary>Outside the experience split: buys the selected hat for its price, shows it as owned and new, and offers to wear it.</summary>
    public void BuySelected()
    {
        if (SelectedObj is not { } item || SelectedButton is not { } button || Prize.GetIsUnlocked(item)) return;
        if (item.Price < 0 || Coins < item.Price) return;
        CoinManager.Instance!.SpendCoins(item.Price);
        // The ownership save keeps the spent wallet with it.
        Prize.UnlockObject(item);
        HighlightSelected(button, true);
        UnlockPopup?.Initialize(item);
        button.EquipButton?.SetActive(true);
        UpgradePanel?.SetActive(false);
        Replays?.SendDesignEvent(BoughtEvent.SafeFormat(item.ToString()));
    }

    public bool GetCanOpenUpgrade(UnlockableEquipButton button) => !InTutorialForce || IsGuidedHatWorn(button);

    /// <summary>In the guided visit the worn guided hat cannot come off before a perk is bought.</summary>
    public bool GetCanEquip(UnlockableEquipButton button) => !InTutorialForce || !IsGuidedHatWorn(button);

    private bool IsGuidedHatWorn(UnlockableEquipButton button) => button == TutorialButton && GetIsEquipped(button.UnlockableObject) && !UpgradedPerk;
}
