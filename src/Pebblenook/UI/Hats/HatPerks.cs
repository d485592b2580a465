using System.Collections;
using System.Globalization;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The selected hat's two perks on the hat screen: each perk's row (its level, value, price and
/// pips) and the buying of a perk's next level for coins. The rows' controls are the screen's.
/// </summary>
public sealed class HatPerks(HatPanel panel, Func<PrizePanel> prize)
{
    /// <summary>What differs between the two perks: the hat's level and value of each, its terms, its controls and its event.</summary>
    public sealed record Perk(
        Func<Hat, string> Key, Func<Hat, int> Level, Func<Hat, int, string> Value, Func<Hat, string> Unit, Action<Hat> Raise,
        string DescriptionTerm, string TitleTerm, string UpgradedEvent, int EventLevelOffset,
        UIButton? Button, UIText? Price, UIText? Description, UIText? Title, UIImage? Image, SceneObject? Pips);

    public Perk One => new(h => h.PerkOneString, h => h.PerkOneLevel, (h, l) => h.GetPerkStringOne(l), h => h.GetPerkUnitOne(), h => h.UpgradePerkOneLevel(),
        HatPanel.PerkOneDescriptionTerm, HatPanel.PerkOneTitleTerm, HatPanel.PerkOneUpgradedEvent, 0,
        panel.PerkOneButton, panel.PerkOnePriceText, panel.PerkOneDescriptionText, panel.PerkOneText, panel.PerkOneImage, panel.PerkLevelOneParent);

    public Perk Two => new(h => h.PerkTwoString, h => h.PerkTwoLevel, (h, l) => h.GetPerkStringTwo(l), h => h.GetPerkUnitTwo(), h => h.UpgradePerkTwoLevel(),
        HatPanel.PerkTwoDescriptionTerm, HatPanel.PerkTwoTitleTerm, HatPanel.PerkTwoUpgradedEvent, 1,
        panel.PerkTwoButton, panel.PerkTwoPriceText, panel.PerkTwoDescriptionText, panel.PerkTwoText, panel.PerkTwoImage, panel.PerkLevelTwoParent);

    private static int Coins => CoinManager.Instance?.CoinCount ?? 0;

    /// <summary>Coins to raise a perk from its stored level, counted as 0 to 5; -1 at the top level, where nothing can be bought whatever the price list holds.</summary>
    public int Price(int storedLevel)
    {
        var level = Hat.GetClampedLevel(storedLevel);
        return level >= Hat.MaxHatLevel ? -1 : prize().GetPerkUpgradePrice(level);
    }

    /// <summary>A price of nothing or less buys nothing.</summary>
    private static bool IsAffordable(int price) => price >= 1 && Coins >= price;

    /// <summary>An owned gachable hat with a perk the wallet can raise now.</summary>
    public bool CanUpgradeNow(UnlockableObject item) =>
        item.Gachable && item.VisualRef?.GetComponent<Hat>() is { } hat && (IsAffordable(Price(hat.PerkOneLevel)) || IsAffordable(Price(hat.PerkTwoLevel)));

    /// <summary>Both perk rows of the item: levels, values (with the next one when it can be bought), prices and pips; false for an item without a hat.</summary>
    public bool Show(UnlockableObject item)
    {
        if (item.VisualRef?.GetComponent<Hat>() is not { } hat)
        {
            ClearTexts(One);
            ClearTexts(Two);
            return false;
        }
        Show(One, hat, item);
        Show(Two, hat, item);
        return true;
    }

    private static void ClearTexts(Perk perk)
    {
        if (perk.Description != null) perk.Description.Text = "";
        if (perk.Title != null) perk.Title.Text = "";
    }

    private void Show(Perk perk, Hat hat, UnlockableObject item)
    {
        var stored = perk.Level(hat);
        var level = Hat.GetClampedLevel(stored);
        var price = Price(stored);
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
                var value = arrow ? HatPanel.ArrowFormat.SafeFormat(perk.Value(hat, 0), perk.Value(hat, 1)) : perk.Value(hat, 0);
                return Translated(perk.DescriptionTerm.SafeFormat(item.Name)) is { } text ? text.SafeFormat(value, perk.Unit(hat)) : "";
            });
        if (perk.Title != null)
            LocalizedText.Show(perk.Title, () => Translated(perk.TitleTerm.SafeFormat(item.Name)) is { } text ? text.SafeFormat(ScriptLocalization.Lvl + level) : "");
        if (perk.Image != null) perk.Image.Sprite = item.Texture;
        if (perk.Pips == null) return;
        var pips = perk.Pips.Transform;
        for (var i = 0; i < pips.ChildCount; i++)
            if (pips.GetChild(i).SceneObject.GetComponent<UIImage>() is { } pip) pip.Color = i < level ? HatPanel.PipOnColour : HatPanel.PipOffColour;
    }

    /// <summary>The term's text in the current language; none when it has none or it is empty.</summary>
    private static string? Translated(string term) =>
        GameServices.Current.Localization.GetTranslation(term) is { Length: > 0 } text ? text : null;

    /// <summary>
    /// Buys one level of the perk of the selected hat: the coins are spent first, then the raised
    /// level is saved, and that save keeps the wallet too, so a level is never had for nothing.
    /// Nothing happens (false) at the top level, for a price of nothing or less, or when the wallet
    /// falls short.
    /// </summary>
    public bool Buy(Perk perk)
    {
        if (panel.SelectedObj is not { } item || panel.SelectedButton is not { } button || item.VisualRef?.GetComponent<Hat>() is not { } hat) return false;
        var stored = perk.Level(hat);
        var before = Hat.GetClampedLevel(stored);
        var price = Price(stored);
        if (!IsAffordable(price)) return false;
        CoinManager.Instance!.SpendCoins(price);
        panel.HighlightSelected(button, true);
        // A stored level below 0 was sold as level 0, so the level bought is 1.
        if (stored != before) Prefs.SetInt(perk.Key(hat), before);
        perk.Raise(hat);
        var bonus = Translated(perk.DescriptionTerm.SafeFormat(item.Name))?.SafeFormat(perk.Value(hat, 0), perk.Unit(hat)) ?? "";
        panel.UnlockPopup?.Initialize(item, bonus);
        SfxManager.Play(SfxType.XpBlipHigh);
        panel.RefreshButtons();
        panel.Replays?.SendDesignEvent(perk.UpgradedEvent.SafeFormat(item.ToString(), before + perk.EventLevelOffset));
        panel.StartTask(PipFlash(perk.Pips, before));
        return true;
    }

    /// <summary>Once the popup is closed, the pip of the level just bought flashes.</summary>
    private IEnumerator PipFlash(SceneObject? pips, int index)
    {
        while (panel.UnlockPopup is { SceneObject.ActiveSelf: true }) yield return null;
        if (pips == null || index >= pips.Transform.ChildCount) yield break;
        if (pips.Transform.GetChild(index).SceneObject.GetComponentInChildren<Animator>(includeInactive: true) is not { } flash) yield break;
        flash.SceneObject.SetActive(true);
        flash.Play(HatPanel.UnlockFlashState);
    }
}
