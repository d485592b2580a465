using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The mechanic screen: the list of level mechanics, and above it either the green draw button,
/// the countdown to the next draw, or the mechanic just drawn with "… unlocked!".
/// </summary>
public static class MechanicPanelLayout
{
    /// <summary>The screen's title, and the label of its draw button.</summary>
    public const string MechanicsTitleTerm = "Mechanics";
    public const string DrawTerm = "DrawMechanic";

    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_areaSize = new(860f, 230f);
    private static readonly Vector2 s_drawSize = new(620f, 150f);
    private static readonly Vector2 s_pairSize = new(360f, 180f);
    private const float AreaTop = 410f;
    private const float ListTop = AreaTop + 250f;

    public static MechanicPanel Build(SceneObject canvas, PrizePanel prize)
    {
        BuildCombinations(canvas);
        var parts = UnlockListLayout.Build<MechanicPanel>(canvas, MechanicsTitleTerm, ScreenType.Mechanic, ListTop, prize, out var panel);
        var area = UIBuild.Child(parts.Card, "Draw");
        UIBuild.Place(area, s_top, new Vector2(0f, -AreaTop), s_areaSize);

        var offer = UIBuild.Child(area, "Offer");
        UIBuild.Stretch(offer);
        var draw = UIBuild.TermButton(offer, "DrawButton", Vector2.Zero, s_drawSize, UIStyle.Leaf, UIStyle.LeafDeep, DrawTerm);
        draw.Clicked += panel.OpenUnlock;
        panel.UnlockPanel = offer;

        var wait = UIBuild.Child(area, "Wait");
        UIBuild.Stretch(wait);
        UIBuild.Image(wait, UIStyle.PaperDeep, UIBuild.Rounded(s_areaSize, 50f));
        var countdown = UIBuild.Child(wait, "Countdown");
        UIBuild.Stretch(countdown);
        var countdownText = UIBuild.Text(countdown, "", UIStyle.HeadingSize, UIStyle.InkSoft);
        // The countdown runs while the screen shows, so the mark appears when the wait is over.
        var timer = parts.Card.AddComponent<MechanicTimer>();
        timer.MechanicPanel = panel;
        timer.Text = countdownText;
        panel.InfoPanel = wait;

        var popup = UIBuild.Child(area, "Drawn");
        UIBuild.Stretch(popup);
        UIBuild.Image(popup, Color.FromHex("#d7f2e2"), UIBuild.Rounded(s_areaSize, 50f));
        var icon = UIBuild.Child(popup, "Icon");
        UIBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(180f, 180f));
        panel.UnlockImage = UIBuild.Image(icon, Color.White);
        var text = UIBuild.Child(popup, "Text");
        var textRect = UIBuild.Stretch(text);
        textRect.OffsetMin = new Vector2(240f, 0f);
        textRect.OffsetMax = new Vector2(-30f, 0f);
        panel.UnlockPopupText = UIBuild.Text(text, "", UIStyle.HeadingSize, UIStyle.LeafDeep, TextAnchor.MiddleLeft);
        popup.SetActive(false);
        panel.UnlockPopup = popup;

        var mark = UIBuild.Child(parts.Card, "Available");
        UIBuild.Place(mark, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(70f, 70f));
        UIBuild.Image(mark, UIStyle.Coral, UIShapes.Disc(64));
        mark.SetActive(false);
        panel.MechanicAvailableVisual = mark;
        return panel;
    }

    /// <summary>The combination screen: a card with a grid of mechanic pairs (the template of one pair hidden in it) and its OK button.</summary>
    private static void BuildCombinations(SceneObject canvas)
    {
        var (root, card) = ListScreenParts.Card(canvas, nameof(MechanicComboPanel), MechanicsTitleTerm);
        var scroll = ListScreenParts.List(card, 150f);
        var grid = ListScreenParts.Grid(scroll.SceneObject, s_pairSize);
        scroll.Content = RectTransform.Of(grid.SceneObject);
        ListScreenParts.OkButton(card, ScreenType.MechanicCombo);
        var panel = root.AddComponent<MechanicComboPanel>();
        panel.GridParent = RectTransform.Of(grid.SceneObject);

        var pair = UIBuild.Child(grid.SceneObject, "MechanicPair");
        RectTransform.Of(pair).SizeDelta = s_pairSize;
        UIBuild.Image(pair, UIStyle.PaperDeep, UIBuild.Rounded(s_pairSize, 40f));
        var display = pair.AddComponent<MechanicComboDisplay>();
        display.ImageOne = PairIcon(pair, "IconOne", -s_pairSize.X / 4f);
        display.ImageTwo = PairIcon(pair, "IconTwo", s_pairSize.X / 4f);
        pair.SetActive(false);
        panel.MechanicRef = pair;
        root.SetActive(false);
    }

    private static UIImage PairIcon(SceneObject pair, string name, float x)
    {
        var icon = UIBuild.Child(pair, name);
        UIBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(120f, 120f));
        // Dim until the pair is completed, when the display lights it white.
        return UIBuild.Image(icon, new Color(0.55f, 0.55f, 0.6f, 1f));
    }
}
