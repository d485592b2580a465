/*
 * Builds the gift screen's object tree under the canvas once and hands back its GiftPanel, hidden.
 * Build makes the wrapped and the opened state side by side, then gives the panel the objects it
 * must switch: GiftPanel's OnEnabled shows the box and the open button, and its OpenGift swaps
 * them for the opened group and the amount. Parts that replace each other share one position
 * constant.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Gift;

/// <summary>
/// The gift screen: a wrapped box that wobbles for attention and an open button; once open, a
/// coin in warm rays, the amount, and a button to take it.
/// </summary>
public static class GiftPanelLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_giftPosition = new(0f, 120f);
    /// <summary>
    /// Shared by the open and take buttons, so the second appears where the first was tapped.
    /// </summary>
    private static readonly Vector2 s_buttonPosition = new(0f, -560f);
    private static readonly Vector2 s_buttonSize = new(480f, 150f);
    private const float GiftSize = 560f;
    private const float CoinSize = 300f;

    /// <summary>Coins of the gifts after the first one, one drawn at random.</summary>
    private static readonly int[] s_laterGiftSizes = [100, 150, 200, 250, 300];

    public static GiftPanel Build(SceneObject canvas)
    {
        var root = UIBuild.Child(canvas, nameof(GiftPanel));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.DeepDim);
        var column = UIBuild.Child(root, "Column");
        UIBuild.Column(column);

        var title = UIBuild.Child(column, "Title");
        UIBuild.Place(title, s_centre, new Vector2(0f, 600f), new Vector2(900f, 140f));
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.TitleSize, UIStyle.Sunny), ScriptTerms.FreeGift);

        var opened = UIBuild.Child(column, "Opened");
        UIBuild.Stretch(opened);
        UIBuild.Rays(opened, "Rays", s_giftPosition, 1300f);
        var coin = UIBuild.Child(opened, "Coin");
        UIBuild.Place(coin, s_centre, s_giftPosition, new Vector2(CoinSize, CoinSize));
        UIBuild.Image(coin, UIStyle.SunnyDeep, UIShapes.Disc(128));
        var coinFace = UIBuild.Child(coin, "Face");
        // The face is 300 - 56 = 244 across, which leaves a darker rim 28 wide all round.
        UIBuild.Place(coinFace, s_centre, Vector2.Zero, new Vector2(CoinSize - 56f, CoinSize - 56f));
        UIBuild.Image(coinFace, UIStyle.Sunny, UIShapes.Disc(128));
        var take = UIBuild.TermButton(opened, "TakeButton", s_buttonPosition, s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Ok);
        // The type must match GiftPanel.ScreenType, or the button would hide another screen.
        take.SceneObject.AddComponent<HideScreenButton>().ScreenType = ScreenType.Gift;
        take.SceneObject.AddComponent<HardwareBackButton>();
        take.IsDefault = true;

        var box = UIBuild.Child(column, "Gift");
        UIBuild.Place(box, s_centre, s_giftPosition, new Vector2(GiftSize, GiftSize));
        var giftImage = UIBuild.Image(box, Color.White, GiftArt.Box);
        var wobble = box.AddComponent<UIShake>();
        wobble.ShakeAmount = 10f;
        wobble.AnimateColour = false;

        // A child of the column rather than of the opened group, so GiftPanel has to show and hide
        // it separately. Its text stays empty until a gift's size is known.
        var amount = UIBuild.Child(column, "Amount");
        UIBuild.Place(amount, s_centre, new Vector2(0f, -320f), new Vector2(900f, 140f));
        var amountText = UIBuild.Text(amount, "", UIStyle.TitleSize, Color.White);

        var open = UIBuild.TermButton(column, "OpenButton", s_buttonPosition, s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Open);
        // Both buttons are default, but they don't show together: OpenGift hides this one before
        // the opened group appears a frame later.
        open.IsDefault = true;

        var panel = root.AddComponent<GiftPanel>();
        // Copied into the panel's own list; the first gift ignores these sizes and uses
        // FirstGiftSize.
        panel.PossibleGiftSizes.AddRange(s_laterGiftSizes);
        panel.GiftImage = giftImage;
        panel.GiftText = amountText;
        panel.GiftButton = open.SceneObject;
        panel.OpenedGiftPanel = opened;
        open.Clicked += panel.OpenGift;
        root.SetActive(false);
        return panel;
    }
}
