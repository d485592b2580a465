using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// A list screen of unlockables: a paper card over the dim with its title, the selected item's
/// icon and name, a scrolling grid of item buttons (owned ones bright, the others dark, "New" on
/// owned ones not yet seen, a hat's level under it) and an OK button that closes the screen.
/// </summary>
public static class UnlockListLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_buttonSize = new(200f, 240f);
    private const float SelectedIcon = 190f;

    /// <summary>What a layout of a list screen hands back: the screen, its card, and the height free above the list.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Card);

    /// <summary>The size of an item button, which a screen's own parts may hold too.</summary>
    public static Vector2 ButtonSize => s_buttonSize;

    /// <param name="listTop">How far below the card's top the list starts, leaving room for a screen's own parts.</param>
    /// <param name="selectedArea">Whether the selected item's icon and name show above the list.</param>
    /// <param name="cardHeight">The card's height, when not the list screens' own.</param>
    public static Parts Build<T>(SceneObject canvas, string titleTerm, ScreenType screenType, float listTop, PrizePanel prize, out T panel,
        bool selectedArea = true, float? cardHeight = null)
        where T : UnlockablePanel, new()
    {
        var (root, card) = ListScreenParts.Card(canvas, typeof(T).Name, titleTerm, cardHeight);
        var scroll = ListScreenParts.List(card, listTop);
        var grid = ListScreenParts.Grid(scroll.SceneObject, s_buttonSize).SceneObject;
        var gridRect = RectTransform.Of(grid);
        scroll.Content = gridRect;

        ListScreenParts.OkButton(card, screenType);

        panel = root.AddComponent<T>();
        panel.PrizePanel = prize;
        panel.ButtonParent = gridRect;
        if (selectedArea) BuildSelectedArea(card, panel);
        panel.RegularSprite = ButtonLooks.Regular;
        panel.HighlightedSprite = ButtonLooks.Highlighted;
        panel.RegularEquippedSprite = ButtonLooks.RegularEquipped;
        panel.HighlightedEquippedSprite = ButtonLooks.HighlightedEquipped;
        panel.ButtonRef = ButtonTemplate(grid);
        root.SetActive(false);
        return new Parts(root, card);
    }

    /// <summary>Above the list: the selected item's icon and its name.</summary>
    private static void BuildSelectedArea(SceneObject card, UnlockablePanel panel)
    {
        var selected = UIBuild.Badge(card, "Selected", s_top, new Vector2(0f, -150f), new Vector2(860f, 230f), UIStyle.PaperDeep, 50f);
        var selectedIcon = UIBuild.Child(selected, "Icon");
        UIBuild.Place(selectedIcon, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(SelectedIcon, SelectedIcon));
        var selectedName = UIBuild.Child(selected, "Name");
        var nameRect = UIBuild.Stretch(selectedName);
        nameRect.OffsetMin = new Vector2(SelectedIcon + 70f, 0f);
        nameRect.OffsetMax = new Vector2(-30f, 0f);
        panel.SelectedImage = UIBuild.Image(selectedIcon, Color.White);
        selectedIcon.SetActive(false);
        panel.SelectedText = UIBuild.Text(selectedName, "", UIStyle.HeadingSize, UIStyle.Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>The item button, first in the grid: its backing, icon, "New" ribbon, level line and name.</summary>
    private static UnlockableEquipButton ButtonTemplate(SceneObject grid)
    {
        var holder = UIBuild.Child(grid, "UnlockableButton");
        RectTransform.Of(holder).SizeDelta = s_buttonSize;
        var button = holder.AddComponent<UnlockableEquipButton>();
        var backing = UIBuild.Child(holder, "Backing");
        UIBuild.Stretch(backing);
        button.BackingImage = UIBuild.Image(backing, Color.White, ButtonLooks.Regular, raycastTarget: true);
        // On the holder, so the icon, ribbon and texts drawn over the backing are the button's own, not a card over it.
        button.Button = holder.AddComponent<UIButton>();
        button.Button.TargetGraphic = button.BackingImage;

        var icon = UIBuild.Child(holder, "Icon");
        UIBuild.Place(icon, s_top, new Vector2(0f, -ListScreenParts.RibbonHalfHeight - 2f), new Vector2(150f, 150f));
        button.Image = UIBuild.Image(icon, Color.White);

        var level = UIBuild.Child(holder, "Level");
        UIBuild.Place(level, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(190f, 56f));
        button.LevelText = UIBuild.Text(level, "", UIStyle.SmallSize * 0.8f, UIStyle.InkSoft);
        var label = UIBuild.Child(holder, "Label");
        UIBuild.Place(label, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(190f, 56f));
        UIBuild.Image(label, UIStyle.Ink.WithAlpha(0.85f), UIBuild.Rounded(new Vector2(190f, 56f)));
        var labelText = UIBuild.Child(label, "Text");
        UIBuild.Stretch(labelText);
        button.UnlockableLabel = UIBuild.Text(labelText, "", UIStyle.SmallSize * 0.8f, Color.White);
        label.SetActive(false);

        button.NewRibbon = ListScreenParts.NewRibbon(holder, right: true);

        var cost = UIBuild.Child(holder, "Cost");
        UIBuild.Place(cost, s_top, new Vector2(0f, -150f), new Vector2(190f, 40f));
        button.CostText = UIBuild.Text(cost, "", UIStyle.SmallSize, Color.White);
        cost.SetActive(false);
        return button;
    }
}
