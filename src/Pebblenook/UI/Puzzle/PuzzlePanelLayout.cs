using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Puzzle;

/// <summary>
/// The puzzle-pack screen: a paper card over the dim with its title, the player's level, a row
/// of pack tabs, a scrolling grid of numbered level icons (their goals along the bottom, the
/// mechanics they use along the top, a padlock while shut) and an OK button that closes it.
/// </summary>
public static class PuzzlePanelLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_tabSize = new(250f, 150f);
    private static readonly Vector2 s_iconSize = new(200f, 240f);
    private const float Goal = 50f;
    private const float Mechanic = 44f;

    /// <summary>The shapes the screen shows: the goals' tick, star and coin (drawn white, tinted by the icon) and the padlock.</summary>
    public sealed record Art(Texture? Tick, Texture? Star, Texture? Coin, Texture? Lock);

    public static PuzzlePanel Build(SceneObject canvas, PrizePanel prize, Art art)
    {
        var (root, card) = ListScreenParts.Card(canvas, nameof(PuzzlePanel), ScriptTerms.Puzzles);

        var level = UIBuild.Child(card, "Level");
        UIBuild.Place(level, s_top, new Vector2(0f, -150f), new Vector2(400f, 70f));
        var levelText = UIBuild.Text(level, "", UIStyle.HeadingSize, UIStyle.InkSoft);
        UIAnims.Add(level, AnimatorUpdateMode.Scaled, (PuzzlePanel.LockedAnimState, UIAnims.Bounce(PuzzlePanel.LockedAnimState)));

        var tabs = UIBuild.Child(card, "Tabs");
        var tabsRect = UIBuild.Place(tabs, s_top, new Vector2(0f, -215f), new Vector2(860f, s_tabSize.Y));
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var scroll = ListScreenParts.List(card, 215f + s_tabSize.Y + 40f);

        ListScreenParts.OkButton(card, ScreenType.Puzzle);

        var panel = root.AddComponent<PuzzlePanel>();
        panel.PrizePanel = prize;
        panel.LevelText = levelText;
        panel.ScrollRect = scroll;
        panel.PuzzlePackParent = tabsRect;
        panel.PuzzlePackButtonRef = TabTemplate(tabs);
        panel.PuzzleParent = GridTemplate(scroll.SceneObject);
        panel.PuzzleIconRef = IconTemplate(panel.PuzzleParent.SceneObject, art);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A pack's tab: its image on a glass backing, a bright backing while selected, and the badge of levels to play.</summary>
    private static PuzzlePackSelectButton TabTemplate(SceneObject tabs)
    {
        var holder = UIBuild.Child(tabs, "PackTab");
        RectTransform.Of(holder).SizeDelta = s_tabSize;
        var tab = holder.AddComponent<PuzzlePackSelectButton>();
        var selected = UIBuild.Child(holder, "Selected");
        UIBuild.Stretch(selected);
        UIBuild.Image(selected, UIStyle.Sunny, UIBuild.Rounded(s_tabSize, 36f));
        selected.SetActive(false);
        tab.SelectedObjectBacking = selected;
        var face = UIBuild.Child(holder, "Face");
        var faceRect = UIBuild.Stretch(face);
        faceRect.OffsetMin = new Vector2(10f, 10f);
        faceRect.OffsetMax = new Vector2(-10f, -10f);
        UIBuild.Image(face, UIStyle.PaperDeep, UIBuild.Rounded(s_tabSize - new Vector2(20f, 20f), 28f), raycastTarget: true);
        tab.Button = face.AddComponent<UIButton>();
        var image = UIBuild.Child(face, "Image");
        UIBuild.Place(image, s_centre, Vector2.Zero, new Vector2(110f, 110f));
        tab.Image = UIBuild.Image(image, Color.White);

        var badge = UIBuild.Child(holder, "Unplayed");
        UIBuild.Place(badge, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(64f, 64f));
        UIBuild.Image(badge, UIStyle.Coral, UIShapes.Disc(64));
        var count = UIBuild.Child(badge, "Count");
        UIBuild.Stretch(count);
        tab.UnplayedText = UIBuild.Text(count, "", UIStyle.SmallSize, Color.White);
        badge.SetActive(false);
        tab.UnplayedParent = badge;
        holder.SetActive(false);
        return tab;
    }

    /// <summary>The template of a pack's grid; packs get copies of it.</summary>
    private static GridLayout GridTemplate(SceneObject list)
    {
        var layout = ListScreenParts.Grid(list, s_iconSize);
        layout.SceneObject.SetActive(false);
        return layout;
    }

    /// <summary>A level's icon: its backing in the pack's colours, its number, the goals along the bottom, the mechanics along the top, a padlock and "New".</summary>
    private static PuzzleIcon IconTemplate(SceneObject grid, Art art)
    {
        var holder = UIBuild.Child(grid, "PuzzleIcon");
        RectTransform.Of(holder).SizeDelta = s_iconSize;
        var icon = holder.AddComponent<PuzzleIcon>();
        var backing = UIBuild.Child(holder, "Backing");
        UIBuild.Stretch(backing);
        icon.BackingImage = UIBuild.Image(backing, Color.White, UIBuild.Rounded(s_iconSize, 40f), raycastTarget: true);
        icon.Button = backing.AddComponent<UIButton>();

        var number = UIBuild.Child(holder, "Number");
        UIBuild.Place(number, s_centre, new Vector2(0f, 10f), new Vector2(190f, 110f));
        icon.NumberText = UIBuild.Text(number, "", UIStyle.HeadingSize, UIStyle.Ink);
        icon.NumberText.WordWrap = true;
        icon.LockedNumberSize = UIStyle.SmallSize;

        var goals = UIBuild.Child(holder, "Goals");
        UIBuild.Place(goals, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(180f, Goal));
        var goalRow = goals.AddComponent<HorizontalLayout>();
        goalRow.Spacing = 8f;
        goalRow.ChildAlignment = TextAnchor.MiddleCenter;
        icon.TickIcon = GoalIcon(goals, "Tick", art.Tick);
        icon.StarIcon = GoalIcon(goals, "Star", art.Star);
        icon.CoinIcon = GoalIcon(goals, "Coin", art.Coin);

        var mechanics = UIBuild.Child(holder, "Mechanics");
        UIBuild.Place(mechanics, s_top, new Vector2(0f, -ListScreenParts.RibbonHalfHeight - 6f), new Vector2(180f, Mechanic));
        var mechanicRow = mechanics.AddComponent<HorizontalLayout>();
        mechanicRow.Spacing = 6f;
        mechanicRow.ChildAlignment = TextAnchor.MiddleCenter;
        var mechanic = UIBuild.Child(mechanics, "Mechanic");
        RectTransform.Of(mechanic).SizeDelta = new Vector2(Mechanic, Mechanic);
        icon.MechanicIconRef = UIBuild.Image(mechanic, Color.White);
        mechanic.SetActive(false);

        var padlock = UIBuild.Child(holder, "Lock");
        UIBuild.Place(padlock, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(64f, 64f));
        // The padlock's metal is the shut backing's own grey, so it is drawn darker to be seen on it.
        UIBuild.Image(padlock, UIStyle.InkSoft, art.Lock);
        padlock.SetActive(false);
        icon.LockedIcon = padlock;

        icon.NewRibbon = ListScreenParts.NewRibbon(holder, right: false);
        holder.SetActive(false);
        return icon;
    }

    private static UIImage GoalIcon(SceneObject row, string name, Texture? shape)
    {
        var goal = UIBuild.Child(row, name);
        RectTransform.Of(goal).SizeDelta = new Vector2(Goal, Goal);
        return UIBuild.Image(goal, Color.White, shape);
    }
}
