using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI;

/// <summary>
/// The free gift: a wrapped box to open. The first gift ever is 400 coins, later ones a size
/// drawn from a list. The coins, the count of gifts and the time of this one go to disk in one
/// save, so a gift is never spent without its coins; a second tap while it opens does nothing.
/// </summary>
public sealed class GiftPanel : Component, UIScreen
{
    /// <summary>The amount shown once opened; the same in every language.</summary>
    public const string AmountFormat = "{0} coins!";

    [field: Designer] public List<int> PossibleGiftSizes { get; set; } = new();
    [field: Designer] public int FirstGiftSize { get; set; } = 400;
    [field: Designer] public UIImage? GiftImage { get; set; }
    [field: Designer] public UIText? GiftText { get; set; }
    [field: Designer] public SceneObject? GiftButton { get; set; }

    /// <summary>What shows once the gift is open.</summary>
    [field: Designer] public SceneObject? OpenedGiftPanel { get; set; }

    private bool _opening;

    /// <summary>Each showing starts with the gift wrapped.</summary>
    protected override void OnEnabled()
    {
        _opening = false;
        if (GiftImage != null)
        {
            GiftImage.Enabled = true;
            GiftImage.SceneObject.SetActive(true);
        }
        GiftText?.SceneObject.SetActive(false);
        OpenedGiftPanel?.SetActive(false);
        GiftButton?.SetActive(true);
    }

    public void OnFocus()
    {
    }

    public void OnLoseFocus()
    {
    }

    public ScreenType ScreenType => ScreenType.Gift;

    /// <summary>The gift button: the gift opens on the next frame.</summary>
    public void OpenGift()
    {
        if (_opening) return;
        _opening = true;
        GiftButton?.SetActive(false);
        StartTask(Open());
    }

    private IEnumerator Open()
    {
        yield return null;
        GiftText?.SceneObject.SetActive(true);
        if (GiftImage != null) GiftImage.Enabled = false;
        var opened = Prefs.GetInt(GiftClock.GiftsOpenedKey);
        var amount = opened == 0 || PossibleGiftSizes.Count == 0 ? FirstGiftSize : PossibleGiftSizes[EngineRandom.Current.Range(0, PossibleGiftSizes.Count)];
        Prefs.SetInt(GiftClock.GiftsOpenedKey, opened + 1);
        if (GiftText != null) GiftText.Text = AmountFormat.SafeFormat(amount);
        OpenedGiftPanel?.SetActive(true);
        CoinManager.Instance!.AddScore(amount, ConditionType.Max, true);
        // The stamp saves the store, and every save writes the wallet as it stands.
        ScreenManager.Instance?.GetScreen<DeathPanel>()?.OpenGift();
    }
}
