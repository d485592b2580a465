/*
 * Builds the object tree of a scrolling item-list screen in code and wires it to a panel component
 * of the caller's type. Build makes the dim, card, title, selected-item strip, list and OK button
 * first, then adds the panel to the root and hands it the references it works with. ButtonTemplate
 * supplies the last of these, one item button placed in the grid. The root is left inactive, so
 * the screen stays hidden until it is activated; the caller gets the root, the card and the panel
 * to build on.
 */
using System.Numerics;
using Pebblenook.Engine;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;

namespace Pebblenook.UI;

/// <summary>
/// A list screen of unlockables: a paper card over the dim with its title, the selected item's
/// icon and name, a scrolling grid of item buttons (owned ones bright, the others dark, "New" on
/// owned ones not yet seen, a hat's level under it) and an OK button that closes the screen.
/// </summary>
public static class UnlockListLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    /// <summary>
    /// The fixed offsets in Build are measured against this size: title, selected strip and OK
    /// button keep their own sizes if it changes, and only the list stretches with it.
    /// </summary>
    private static readonly Vector2 s_cardSize = new(960f, 1640f);
    private static readonly Vector2 s_buttonSize = new(200f, 240f);
    private static readonly Vector2 s_okSize = new(360f, 130f);
    private static readonly Color s_okInk = Color.FromHex("#4a3310");
    /// <summary>
    /// Side of the selected item's square icon; the left edge of the name beside it is derived from
    /// this too.
    /// </summary>
    private const float SelectedIcon = 190f;
    /// <summary>
    /// Four 200-point cells with three 16-point gaps need 848 points, which fits the list's 880
    /// (card width 960 less 40 on each side). A fifth column would need 1064.
    /// </summary>
    private const int Columns = 4;

    /// <summary>What a layout of a list screen hands back: the screen, its card, and the height free above the list.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Card);

    /// <param name="listTop">How far below the card's top the list starts, leaving room for a screen's own parts.</param>
    public static Parts Build<T>(SceneObject canvas, string titleTerm, ScreenType screenType, float listTop, PrizePanel prize, out T panel)
        where T : UnlockablePanel, new()
    {
        var root = UIBuild.Child(canvas, typeof(T).Name);
        UIBuild.Stretch(root);
        var dim = UIBuild.Child(root, "Dim");
        // The dim carries the screen manager's background tag and, unlike most images here, is a
        // raycast target, so it can receive presses made outside the card.
        dim.Tag = ScreenManager.BackgroundTag;
        UIBuild.Stretch(dim);
        UIBuild.Image(dim, UIStyle.Dim, raycastTarget: true);
        var card = UIBuild.Badge(root, "Card", s_centre, Vector2.Zero, s_cardSize, UIStyle.Paper, 90f);

        var title = UIBuild.Child(card, "Title");
        // Place uses the anchor as pivot too, so this is the gap from the card's top to the
        // title's top: the title spans 44 to 134 points down, and the strip below it 150 to 380.
        UIBuild.Place(title, s_top, new Vector2(0f, -44f), new Vector2(860f, 90f));
        LocalizedText.Attach(UIBuild.Text(title, ScriptLocalization.Get(titleTerm), UIStyle.TitleSize, UIStyle.Ink), titleTerm);

        var selected = UIBuild.Badge(card, "Selected", s_top, new Vector2(0f, -150f), new Vector2(860f, 230f), UIStyle.PaperDeep, 50f);
        var selectedIcon = UIBuild.Child(selected, "Icon");
        UIBuild.Place(selectedIcon, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(SelectedIcon, SelectedIcon));
        var selectedName = UIBuild.Child(selected, "Name");
        var nameRect = UIBuild.Stretch(selectedName);
        // The icon ends at 30 + 190 = 220 points, so the name starts at 260, leaving a 40-point
        // gap.
        nameRect.OffsetMin = new Vector2(SelectedIcon + 70f, 0f);
        nameRect.OffsetMax = new Vector2(-30f, 0f);

        var list = UIBuild.Child(card, "List");
        var listRect = UIBuild.Stretch(list);
        // A listTop below 380 would run the list under the selected-item strip.
        listRect.OffsetMax = new Vector2(-40f, -listTop);
        // Keeps 250 points free at the bottom: the 130-point OK button with 60 below and 60 above
        // it. The list is therefore 1390 - listTop points high.
        listRect.OffsetMin = new Vector2(40f, 2f * 60f + s_okSize.Y);
        var scroll = list.AddComponent<UIScrollView>();
        var grid = UIBuild.Child(list, "Grid");
        var gridRect = RectTransform.Of(grid);
        // Full width and hung from the list's top edge, so the grid grows downwards as rows are
        // added.
        gridRect.AnchorMin = new Vector2(0f, 1f);
        gridRect.AnchorMax = Vector2.One;
        gridRect.Pivot = s_top;
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = s_buttonSize;
        layout.Spacing = new Vector2(16f, 18f);
        layout.ColumnCount = Columns;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitToContent = true;
        scroll.Content = gridRect;

        var ok = UIBuild.TermButton(card, "OkButton", Vector2.Zero, s_okSize, UIStyle.Sunny, UIStyle.SunnyDeep, ScriptTerms.Ok);
        var okRect = RectTransform.Of(ok.SceneObject);
        // Moves the button from its first placement to the card's bottom centre; with the pivot on
        // its lower edge, the 60 below is the clear margin under it.
        okRect.AnchorMin = okRect.AnchorMax = okRect.Pivot = new Vector2(0.5f, 0f);
        okRect.AnchoredPosition = new Vector2(0f, 60f);
        ok.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!.Color = s_okInk;
        ok.SceneObject.AddComponent<HideScreenButton>().ScreenType = screenType;

        panel = root.AddComponent<T>();
        panel.PrizePanel = prize;
        panel.ButtonParent = gridRect;
        panel.SelectedImage = UIBuild.Image(selectedIcon, Color.White);
        // Hidden while there is no sprite to show; the panel holds the image and the name text
        // starts empty.
        selectedIcon.SetActive(false);
        panel.SelectedText = UIBuild.Text(selectedName, "", UIStyle.HeadingSize, UIStyle.Ink, TextAnchor.MiddleLeft);
        panel.RegularSprite = ButtonLooks.Regular;
        panel.HighlightedSprite = ButtonLooks.Highlighted;
        panel.RegularEquippedSprite = ButtonLooks.RegularEquipped;
        panel.HighlightedEquippedSprite = ButtonLooks.HighlightedEquipped;
        panel.ButtonRef = ButtonTemplate(grid);
        // Comes last, once the panel has all its references.
        root.SetActive(false);
        return new Parts(root, card);
    }

    /// <summary>The item button, first in the grid: its backing, icon, "New" ribbon, level line and name.</summary>
    private static UnlockableEquipButton ButtonTemplate(SceneObject grid)
    {
        var holder = UIBuild.Child(grid, "UnlockableButton");
        // Same size as the grid's cells, which the offsets below are worked out for.
        RectTransform.Of(holder).SizeDelta = s_buttonSize;
        var button = holder.AddComponent<UnlockableEquipButton>();
        var backing = UIBuild.Child(holder, "Backing");
        UIBuild.Stretch(backing);
        button.BackingImage = UIBuild.Image(backing, Color.White, ButtonLooks.Regular, raycastTarget: true);
        // The button sits on the backing, the one raycast target in the item, so icon, texts and
        // ribbon don't take presses from it.
        button.Button = backing.AddComponent<UIButton>();

        var icon = UIBuild.Child(holder, "Icon");
        UIBuild.Place(icon, s_top, new Vector2(0f, -18f), new Vector2(150f, 150f));
        button.Image = UIBuild.Image(icon, Color.White);

        var level = UIBuild.Child(holder, "Level");
        UIBuild.Place(level, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(190f, 56f));
        button.LevelText = UIBuild.Text(level, "", UIStyle.SmallSize * 0.8f, UIStyle.InkSoft);
        var label = UIBuild.Child(holder, "Label");
        // Same rectangle as the level line, so showing both would overlap them; this one starts
        // hidden.
        UIBuild.Place(label, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(190f, 56f));
        UIBuild.Image(label, UIStyle.Ink.WithAlpha(0.85f), UIBuild.Rounded(new Vector2(190f, 56f)));
        var labelText = UIBuild.Child(label, "Text");
        UIBuild.Stretch(labelText);
        button.UnlockableLabel = UIBuild.Text(labelText, "", UIStyle.SmallSize * 0.8f, Color.White);
        label.SetActive(false);

        var ribbon = UIBuild.Child(holder, "New");
        // Pinned by its own top right corner and pushed 10 points past the item's, so it overhangs
        // the edge.
        UIBuild.Place(ribbon, new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(96f, 48f));
        UIBuild.Image(ribbon, UIStyle.Coral, UIBuild.Rounded(new Vector2(96f, 48f)));
        var ribbonText = UIBuild.Child(ribbon, "Text");
        UIBuild.Stretch(ribbonText);
        LocalizedText.Attach(UIBuild.Text(ribbonText, ScriptLocalization.New, UIStyle.SmallSize * 0.8f, Color.White), ScriptTerms.New);
        ribbon.SetActive(false);
        button.NewRibbon = ribbon;

        var cost = UIBuild.Child(holder, "Cost");
        UIBuild.Place(cost, s_top, new Vector2(0f, -150f), new Vector2(190f, 40f));
        button.CostText = UIBuild.Text(cost, "", UIStyle.SmallSize, Color.White);
        cost.SetActive(false);
        return button;
    }
}
