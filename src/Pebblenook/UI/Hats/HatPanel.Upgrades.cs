using System.Collections;
using System.Globalization;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The hat screen's selected hat: its description, its two perks with their levels, values and
/// prices, the upgrade panel that raises a perk for coins, the golden-look toggle, and the buying
/// of hats for players outside the experience split.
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

    /// <summary>What differs between the two perks: the hat's level and value of each, its terms, its controls and its event.</summary>
    private sealed record Perk(
        Func<Hat, string> Key, Func<Hat, int> Level, Func<Hat, int, string> Value, Func<Hat, string> Unit, Action<Hat> Raise,
        string DescriptionTerm, string TitleTerm, string UpgradedEvent, int EventLevelOffset,
        UIButton? Button, UIText? Price, UIText? Description, UIText? Title, UIImage? Image, SceneObject? Pips);

    private Perk PerkOne => new(h => h.PerkOneString, h => h.PerkOneLevel, (h, l) => h.GetPerkStringOne(l), h => h.GetPerkUnitOne(), h => h.UpgradePerkOneLevel(),
        PerkOneDescriptionTerm, PerkOneTitleTerm, PerkOneUpgradedEvent, 0,
        PerkOneButton, PerkOnePriceText, PerkOneDescriptionText, PerkOneText, PerkOneImage, PerkLevelOneParent);

    private Perk PerkTwo => new(h => h.PerkTwoString, h => h.PerkTwoLevel, (h, l) => h.GetPerkStringTwo(l), h => h.GetPerkUnitTwo(), h => h.UpgradePerkTwoLevel(),
        PerkTwoDescriptionTerm, PerkTwoTitleTerm, PerkTwoUpgradedEvent, 1,
        PerkTwoButton, PerkTwoPriceText, PerkTwoDescriptionText, PerkTwoText, PerkTwoImage, PerkLevelTwoParent);

    private static int Coins => CoinManager.Instance?.CoinCount ?? 0;

    private bool InExperienceSplit => Replays?.IsUsingExperienceSplit ?? false;

    /// <summary>Coins to raise a perk from its stored level, counted as 0 to 5; -1 at the top level, where nothing can be bought whatever the price list holds.</summary>
    public int PerkPrice(int storedLevel)
    {
        var level = Hat.GetClampedLevel(storedLevel);
        return level >= Hat.MaxHatLevel ? -1 : Prize.GetPerkUpgradePrice(level);
    }

    /// <summary>A price of nothing or less buys nothing.</summary>
    private static bool IsAffordable(int price) => price >= 1 && Coins >= price;

    /// <summary>An owned gachable hat with a perk the wallet can raise now.</summary>
    private bool CanUpgradeNow(UnlockableObject item) =>
        item.Gachable && item.VisualRef?.GetComponent<Hat>() is { } hat && (IsAffordable(PerkPrice(hat.PerkOneLevel)) || IsAffordable(PerkPrice(hat.PerkTwoLevel)));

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
            var canUpgrade = button.IsUnlocked ? CanUpgradeNow(item) : !InExperienceSplit && Coins >= item.Price;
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
        if (item.VisualRef?.GetComponent<Hat>() is not { } hat)
        {
            ClearPerkTexts(PerkOne);
            ClearPerkTexts(PerkTwo);
            if (item.VisualRef != null) return;
            BuyButton?.SceneObject.SetActive(false);
            PerkParent?.SetActive(false);
            return;
        }
        ShowPerk(PerkOne, hat, item);
        ShowPerk(PerkTwo, hat, item);
    }

    private static void ClearPerkTexts(Perk perk)
    {
        if (perk.Description != null) perk.Description.Text = "";
        if (perk.Title != null) perk.Title.Text = "";
    }

    private void ShowPerk(Perk perk, Hat hat, UnlockableObject item)
    {
        var stored = perk.Level(hat);
        var level = Hat.GetClampedLevel(stored);
        var price = PerkPrice(stored);
        if (perk.Button != null)
        {
            perk.Button.SceneObject.SetActive(price >= 1);
            perk.Button.Interactable = IsAffordable(price);
        }
        if (perk.Price != null) perk.Price.Text = price >= 1 ? price.ToString("N0", CultureInfo.InvariantCulture) : "";
        var arrow = IsAffordable(price);
        if (perk.Description != null)
            LocalizedText.Show(perk.Description, () =>
            {
                var value = arrow ? ArrowFormat.SafeFormat(perk.Value(hat, 0), perk.Value(hat, 1)) : perk.Value(hat, 0);
                return Translated(perk.DescriptionTerm.SafeFormat(item.Name)) is { } text ? text.SafeFormat(value, perk.Unit(hat)) : "";
            });
        if (perk.Title != null)
            LocalizedText.Show(perk.Title, () => Translated(perk.TitleTerm.SafeFormat(item.Name)) is { } text ? text.SafeFormat(ScriptLocalization.Lvl + level) : "");
        if (perk.Image != null) perk.Image.Sprite = item.Texture;
        if (perk.Pips == null) return;
        var pips = perk.Pips.Transform;
        for (var i = 0; i < pips.ChildCount; i++)
            if (pips.GetChild(i).SceneObject.GetComponent<UIImage>() is { } pip) pip.Color = i < level ? PipOnColour : PipOffColour;
    }

    /// <summary>The term's text in the current language; none when it has none or it is empty.</summary>
    private static string? Translated(string term) =>
        GameServices.Current.Localization.GetTranslation(term) is { Length: > 0 } text ? text : null;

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

    public void UpgradePerkOne() => Upgrade(PerkOne);

    public void UpgradePerkTwo() => Upgrade(PerkTwo);

    /// <summary>
    /// Buys one level of the perk: the coins are spent first, then the raised level is saved, and
    /// that save keeps the wallet too, so a level is never had for nothing. Nothing happens at the
    /// top level, for a price of nothing or less, or when the wallet falls short.
    /// </summary>
    private void Upgrade(Perk perk)
    {
        if (SelectedObj is not { } item || SelectedButton is not { } button || item.VisualRef?.GetComponent<Hat>() is not { } hat) return;
        var stored = perk.Level(hat);
        var before = Hat.GetClampedLevel(stored);
        var price = PerkPrice(stored);
        if (!IsAffordable(price)) return;
        CoinManager.Instance!.SpendCoins(price);
        HighlightSelected(button, true);
        // A stored level below 0 was sold as level 0, so the level bought is 1.
        if (stored != before) Prefs.SetInt(perk.Key(hat), before);
        perk.Raise(hat);
        var bonus = Translated(perk.DescriptionTerm.SafeFormat(item.Name))?.SafeFormat(perk.Value(hat, 0), perk.Unit(hat)) ?? "";
        UnlockPopup?.Initialize(item, bonus);
        SfxManager.Play(SfxType.XpBlipHigh);
        RefreshButtons();
        UpgradedPerk = true;
        Replays?.SendDesignEvent(perk.UpgradedEvent.SafeFormat(item.ToString(), before + perk.EventLevelOffset));
        StartTask(PipFlash(perk.Pips, before));
    }

    /// <summary>Once the popup is closed, the pip of the level just bought flashes.</summary>
    private IEnumerator PipFlash(SceneObject? pips, int index)
    {
        while (UnlockPopup is { SceneObject.ActiveSelf: true }) yield return null;
        if (pips == null || index >= pips.Transform.ChildCount) yield break;
        if (pips.Transform.GetChild(index).SceneObject.GetComponentInChildren<Animator>(includeInactive: true) is not { } flash) yield break;
        flash.SceneObject.SetActive(true);
        flash.Play(UnlockFlashState);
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
