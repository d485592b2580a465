/*
 * Builds the solved-puzzle card under the given canvas and returns the PuzzleEndScreen that runs
 * it. Build lays out the dim, card, title, star row and coin row, then adds the screen component
 * and hands it the parts it changes later. Continue comes last because its click is wired to that
 * component. The whole tree is returned inactive, so it stays unseen until its root is activated.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;

namespace Pebblenook.UI;

/// <summary>
/// The end of a puzzle level: a paper card over the dim saying the puzzle is solved, with a row of
/// the level's stars, the coins taken beside a coin, and Continue (Enter, or the back key).
/// </summary>
public static class PuzzleEndLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_cardSize = new(860f, 900f);
    private static readonly Vector2 s_continueSize = new(480f, 150f);
    private const float CardCorner = 90f;
    private const float Star = 170f;
    private const float Coin = 100f;
    private const float CountSize = 72f;
    private const float CountWidth = 400f;
    private const float CountStart = 40f;

    public static PuzzleEndScreen Build(SceneObject canvas, Texture? star, Texture? coin)
    {
        var root = UIBuild.Child(canvas, nameof(PuzzleEndScreen));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);
        var card = UIBuild.Badge(root, "Card", s_centre, Vector2.Zero, s_cardSize, UIStyle.Paper, CardCorner);

        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, s_top, new Vector2(0f, -130f), new Vector2(800f, 130f));
        // The text starts empty because LocalizedText is given the term that supplies the wording.
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.TitleSize, UIStyle.Ink), ScriptTerms.PuzzleClear);

        var stars = UIBuild.Child(card, "Stars");
        var starsRect = UIBuild.Place(stars, s_centre, new Vector2(0f, 90f), new Vector2(760f, Star));
        var row = stars.AddComponent<HorizontalLayout>();
        // Three stars take 3 x 170 + 2 x 30 = 570 of the row's 760 units; a fourth would bring it
        // to 770, just too wide.
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var starRef = UIBuild.Child(stars, "Star");
        RectTransform.Of(starRef).SizeDelta = new Vector2(Star, Star);
        var starImage = UIBuild.Image(starRef, UIStyle.Sunny, star);
        // Only this one star is built, and it stays hidden; the screen receives it as StarRef,
        // with the row as StarParent.
        starRef.SetActive(false);

        // The coin and its count sit about the middle: the count, "(5/5)" or so, runs right from just beside the coin.
        var coins = UIBuild.Child(card, "Coins");
        UIBuild.Place(coins, s_centre, new Vector2(0f, -110f), new Vector2(2f * CountWidth, Coin));
        var coinIcon = UIBuild.Child(coins, "Coin");
        // The coin's centre is at -40 - 20 - 50 = -110, so its right edge is at -60, 20 units
        // short of the count.
        UIBuild.Place(coinIcon, s_centre, new Vector2(-CountStart - 20f - Coin / 2f, 0f), new Vector2(Coin, Coin));
        UIBuild.Image(coinIcon, UIStyle.Sunny, coin);
        var count = UIBuild.Child(coins, "Count");
        // Centred at -40 + 200 = 160, the 400-wide box has its left edge at -40, where the
        // left-aligned text begins.
        UIBuild.Place(count, s_centre, new Vector2(-CountStart + CountWidth / 2f, 0f), new Vector2(CountWidth, Coin));
        var coinsText = UIBuild.Text(count, "", CountSize, UIStyle.Ink, TextAnchor.MiddleLeft);

        var screen = root.AddComponent<PuzzleEndScreen>();
        screen.CoinsText = coinsText;
        screen.StarRef = starImage;
        screen.StarParent = starsRect;
        screen.StarCollectedColour = UIStyle.Sunny;
        screen.StarMissedColour = UIStyle.Ink.WithAlpha(0.15f);

        var next = UIBuild.TermButton(card, "ContinueButton", new Vector2(0f, -320f), s_continueSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Continue);
        next.IsDefault = true;
        next.SceneObject.AddComponent<HardwareBackButton>();
        next.Clicked += screen.Continue;
        root.SetActive(false);
        return screen;
    }
}
