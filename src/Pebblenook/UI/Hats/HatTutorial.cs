using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The guided first visit of the hat screen: a pointing hand leads a new player from their hat to
/// a slot and on to a perk upgrade, the shopkeeper says two lines, other hats are held back, and the
/// wallet is filled once so the first upgrade can be paid. It is done for good once a perk is bought.
/// </summary>
public sealed class HatTutorial : Component
{
    public const string TutorialKey = HatPanel.HatTutorialKey;

    /// <summary>Set once the wallet was filled for the tutorial, so a reload does not fill it again.</summary>
    public const string CoinsGivenKey = "HatTutorialCoinsGiven";

    public const string CompleteEvent = "HatPanel:HatTutorialComplete";
    public const string BounceState = HatPanel.BounceSubtleState;

    /// <summary>The wallet holds at least this much when the tutorial starts.</summary>
    public const int TopUpCoins = 400;

    /// <summary>The designers' hat for the tutorial; another is chosen when the player cannot be guided with it.</summary>
    [field: Designer] public UnlockableObject? TutorialUnlockable { get; set; }

    [field: Designer] public RectTransform? TutorialHand { get; set; }
    [field: Designer] public SceneObject? TutorialTextParent { get; set; }
    /// <summary>The bubble's text; a typewriter on it types it anew each time it is switched on.</summary>
    [field: Designer] public UIText? TutorialText { get; set; }
    [field: Designer] public Animator? ShopkeeperAnimator { get; set; }
    [field: Designer] public Animator? TextAnimator { get; set; }
    [field: Designer] public UIScrollView? ScrollRect { get; set; }

    /// <summary>The guidance is under way.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The hat the player is guided with; none when the tutorial never began.</summary>
    public UnlockableObject? TutorialHat { get; private set; }

    private bool _started;

    private static bool IsDue => Prefs.GetInt(TutorialKey) <= 0;

    /// <summary>Bound to the hat screen's first focus: begins when the tutorial is due, the player is in the experience split and a hat can guide them.</summary>
    public void OnFirstFocused(HatPanel panel)
    {
        if (_started || !IsDue || Runtime.FindFirst<IReplayService>() is not { IsUsingExperienceSplit: true }) return;
        if (ChooseButton(panel) is not { } button) return;
        _started = true;
        TutorialHat = button.UnlockableObject;
        panel.TutorialButton = button;
        button.Transform.SetAsFirstSibling();
        TopUp();
        // On the house, so the guidance waits on while the screen is hidden.
        ((Component?)HouseManager.Find() ?? this).StartTask(Guide(panel, button));
    }

    /// <summary>
    /// The designers' hat when the player can be guided with it, else the last such hat in list
    /// order: owned, with perks, and with a first upgrade the wallet will cover. None when no hat
    /// qualifies, so the tutorial never waits on an upgrade that cannot be bought.
    /// </summary>
    private UnlockableEquipButton? ChooseButton(HatPanel panel)
    {
        var budget = Math.Max(Coins, Prefs.GetInt(CoinsGivenKey) > 0 ? 0 : TopUpCoins);
        var guidable = panel.Buttons.Where(b => b.IsUnlocked && CanGuideWith(panel, b.UnlockableObject, budget)).ToList();
        return guidable.FirstOrDefault(b => b.UnlockableObject == TutorialUnlockable) ?? guidable.LastOrDefault();
    }

    private static bool CanGuideWith(HatPanel panel, UnlockableObject? item, int budget) =>
        item is { Gachable: true, VisualRef: { } visual } && visual.GetComponent<Hat>() is { } hat && panel.PerkPrice(hat.PerkOneLevel) is >= 1 and var price && price <= budget;

    /// <summary>Fills the wallet up to the first upgrade's money, once: only the wallet, stored at once, so no run score or mission counts it.</summary>
    private static void TopUp()
    {
        if (Prefs.GetInt(CoinsGivenKey) > 0 || CoinManager.Instance is not { CoinCount: < TopUpCoins } wallet) return;
        Prefs.SetInt(CoinsGivenKey, 1);
        // The coins' save keeps the flag with them.
        wallet.BuyCoins(TopUpCoins - wallet.CoinCount);
    }

    private static int Coins => CoinManager.Instance?.CoinCount ?? 0;

    private IEnumerator Guide(HatPanel panel, UnlockableEquipButton button)
    {
        IsRunning = true;
        while (panel.PlayingSlotUnlock) yield return null;
        yield return null;

        panel.InTutorialForce = true;
        if (ScrollRect != null) ScrollRect.Enabled = false;
        if (!panel.GetIsEquipped(button.UnlockableObject))
        {
            button.Transform.SetSiblingIndex(2);
            panel.SortCollectionGroup();
        }
        ShowHand(true);
        panel.RefreshButtons();

        // Until the hat sits in a slot: at the hat, under it once its "Use" shows, at the slot while it waits for one.
        while (!panel.GetIsEquipped(button.UnlockableObject))
        {
            if (panel.IsEquipping) PlaceHand(SlotPoint(panel, button));
            else PlaceHand(button.EquipButton is { ActiveSelf: true } ? BelowButtonPoint(button) : ButtonPoint(button));
            yield return null;
        }

        // Until a perk is bought: at the perk while the upgrade panel is open, else at the hat's upgrade button or its slot.
        while (!panel.UpgradedPerk)
        {
            if (panel.UpgradePanel is { ActiveSelf: true })
            {
                PlaceHand(PerkPoint(panel));
                if (ShopkeeperAnimator is not { SceneObject.ActiveSelf: true }) SetTutorialText(ScriptTerms.HatTutorial3);
            }
            else
            {
                PlaceHand(button.UpgradeButton is { SceneObject.ActiveSelf: true } ? BelowButtonPoint(button) : SlotPoint(panel, button));
                ShowSpeaker(false);
            }
            yield return null;
        }

        SetTutorialText(ScriptTerms.HatTutorial4);
        ShowHand(false);
        panel.InTutorialForce = false;
        Prefs.SetInt(TutorialKey, 1);
        Prefs.Save();
        panel.RefreshButtons();

        while (panel.UpgradePanel is { ActiveSelf: true }) yield return null;
        ShowSpeaker(false);
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(CompleteEvent);
        if (ScrollRect != null) ScrollRect.Enabled = true;
        IsRunning = false;
    }

    /// <summary>The shopkeeper says the term's text, typed anew, and both bounce.</summary>
    public void SetTutorialText(string term)
    {
        TutorialText?.SceneObject.SetActive(false);
        if (TutorialText != null) TutorialText.Text = ScriptLocalization.Get(term);
        ShowSpeaker(true);
        TutorialText?.SceneObject.SetActive(true);
        ShopkeeperAnimator?.Play(BounceState);
        TextAnimator?.Play(BounceState);
    }

    private void ShowSpeaker(bool shown)
    {
        ShopkeeperAnimator?.SceneObject.SetActive(shown);
        TutorialTextParent?.SetActive(shown);
    }

    private void ShowHand(bool shown) => TutorialHand?.SceneObject.SetActive(shown);

    private void PlaceHand(Vector2 point)
    {
        if (TutorialHand != null) TutorialHand.PivotScreenPosition = point;
    }

    // The points are in window pixels, y down, from the middle of the controls where they are now.

    private static Vector2 ButtonPoint(UnlockableEquipButton button) => Lowered(button.SceneObject, button, 0.5f);

    private static Vector2 BelowButtonPoint(UnlockableEquipButton button) => Lowered(button.SceneObject, button, 1f);

    /// <summary>At the first slot: its backing, or the hat that hides the backing while it sits there.</summary>
    private static Vector2 SlotPoint(HatPanel panel, UnlockableEquipButton button)
    {
        var slot = panel.EquippedButton(0)?.SceneObject ?? (panel.HatBackings.Count > 0 ? panel.HatBackings[0] : null);
        return slot == null ? ButtonPoint(button) : Lowered(slot, button, 1f / 3f);
    }

    private static Vector2 PerkPoint(HatPanel panel)
    {
        if (panel.PerkOneButton is not { } perk) return Vector2.Zero;
        var rect = RectTransform.Of(perk.SceneObject).GetWorldRect();
        return rect.Center + new Vector2(rect.Width / 3f, 0f);
    }

    /// <summary>The middle of the control, lowered by a share of the tutorial button's height.</summary>
    private static Vector2 Lowered(SceneObject control, UnlockableEquipButton button, float heights) =>
        RectTransform.Of(control).GetWorldRect().Center + new Vector2(0f, heights * RectTransform.Of(button.SceneObject).GetWorldRect().Height);
}
