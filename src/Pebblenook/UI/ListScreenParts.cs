using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI;

/// <summary>
/// What the list screens are built from: a paper card over the dim with its title, a scrolling
/// list between the card's head and its OK button, the grid of the list's cells and the blinking
/// "New" ribbon on a cell.
/// </summary>
public static class ListScreenParts
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_cardSize = new(960f, 1640f);
    private static readonly Vector2 s_okSize = new(360f, 130f);
    private static readonly Vector2 s_ribbonSize = new(84f, 36f);
    private static readonly Vector2 s_gridSpacing = new(16f, 18f);

    /// <summary>The ribbon stands this far in from its cell's side.</summary>
    private const float RibbonInset = 8f;
    private const float RibbonBlink = 0.5f;
    private const float OkBottom = 60f;
    private const int Columns = 4;

    /// <summary>The height of a list screen's card; a screen with more to show above its list may take a taller one.</summary>
    public static float CardHeight => s_cardSize.Y;

    /// <summary>The screen under the canvas, with its dim and its titled card.</summary>
    public static (SceneObject Root, SceneObject Card) Card(SceneObject canvas, string name, string titleTerm, float? height = null)
    {
        var root = UIBuild.Child(canvas, name);
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);
        var card = UIBuild.Badge(root, "Card", s_centre, Vector2.Zero, new Vector2(s_cardSize.X, height ?? s_cardSize.Y), UIStyle.Paper, 90f);

        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, s_top, new Vector2(0f, -44f), new Vector2(860f, 90f));
        LocalizedText.Attach(UIBuild.Text(title, ScriptLocalization.Get(titleTerm), UIStyle.TitleSize, UIStyle.Ink), titleTerm);
        return (root, card);
    }

    /// <param name="top">How far below the card's top the list starts, leaving room for a screen's own parts.</param>
    public static UIScrollView List(SceneObject card, float top)
    {
        var list = UIBuild.Child(card, "List");
        var listRect = UIBuild.Stretch(list);
        listRect.OffsetMax = new Vector2(-40f, -top);
        listRect.OffsetMin = new Vector2(40f, OkArea);
        // Unseen, it catches the pointer between the cells, so the wheel and a drag scroll anywhere over the list.
        UIBuild.Image(list, Color.Clear, raycastTarget: true);
        return list.AddComponent<UIScrollView>();
    }

    /// <summary>A grid of cells hanging from the list's top, as tall as its rows.</summary>
    public static GridLayout Grid(SceneObject list, Vector2 cellSize)
    {
        var grid = UIBuild.Child(list, "Grid");
        var gridRect = RectTransform.Of(grid);
        gridRect.AnchorMin = new Vector2(0f, 1f);
        gridRect.AnchorMax = Vector2.One;
        gridRect.Pivot = s_top;
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = cellSize;
        layout.Spacing = s_gridSpacing;
        // Room above the first row for the half of a "New" ribbon that stands over its cell's top edge.
        layout.Padding = new UIPadding(0f, 0f, RibbonHalfHeight, 0f);
        layout.ColumnCount = Columns;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitToContent = true;
        return layout;
    }

    /// <summary>How tall a grid of that many cells of that height stands, its rows and the room over the first.</summary>
    public static float GridHeight(int cells, float cellHeight)
    {
        var rows = (cells + Columns - 1) / Columns;
        return RibbonHalfHeight + rows * cellHeight + Math.Max(0, rows - 1) * s_gridSpacing.Y;
    }

    /// <summary>What the card keeps under its list for the OK button.</summary>
    public static float OkArea => 2f * OkBottom + s_okSize.Y;

    /// <summary>The OK button that closes the screen.</summary>
    public static UIButton OkButton(SceneObject card, ScreenType screenType)
    {
        var ok = UIBuild.OkButton(card, s_okSize, OkBottom);
        ok.SceneObject.AddComponent<HideScreenButton>().ScreenType = screenType;
        return ok;
    }

    /// <summary>How far a "New" ribbon reaches down into its cell, from the cell's top edge; a cell keeps its icons below.</summary>
    public static float RibbonHalfHeight => s_ribbonSize.Y / 2f;

    /// <summary>The hidden "New" ribbon at a top corner of a cell, across the cell's top edge so it keeps off the icons inside.</summary>
    public static SceneObject NewRibbon(SceneObject cell, bool right)
    {
        var ribbon = UIBuild.Child(cell, "New");
        var corner = new Vector2(right ? 1f : 0f, 1f);
        var rect = UIBuild.Place(ribbon, corner, new Vector2(right ? -RibbonInset : RibbonInset, 0f), s_ribbonSize);
        rect.Pivot = new Vector2(corner.X, 0.5f);
        UIBuild.Image(ribbon, UIStyle.Coral, UIBuild.Rounded(s_ribbonSize));
        // It blinks while it shows, so what is new is seen first.
        var blink = ribbon.AddComponent<ImageBlinkAnim>();
        blink.StartColour = UIStyle.Coral;
        blink.HighlightColour = UIStyle.CoralDeep;
        blink.BlinkSpeed = RibbonBlink;
        var ribbonText = UIBuild.Child(ribbon, "Text");
        UIBuild.Stretch(ribbonText);
        var text = UIBuild.Text(ribbonText, ScriptLocalization.New, UIStyle.SmallSize * 0.8f, Color.White);
        text.WordWrap = false;
        text.ShrinkToFit = true;
        LocalizedText.Attach(text, ScriptTerms.New);
        ribbon.SetActive(false);
        return ribbon;
    }
}
