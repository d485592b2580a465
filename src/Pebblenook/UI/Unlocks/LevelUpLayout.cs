using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The level-up screen: the level in a sunny badge with its XP under it and a star for every five
/// levels, the level track in the middle, the icons of the run's score sources with "x count =
/// points" below it, the backpack that carries them, and the end-run button once the tally is done.
/// </summary>
public static class LevelUpLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    public static readonly Color Background = Color.FromHex("#3d4466");
    private static readonly Color s_groove = new(0f, 0f, 0f, 0.3f);

    private static readonly Vector2 s_badgeSize = new(300f, 230f);
    private static readonly Vector2 s_trackSize = new(940f, 880f);
    private static readonly Vector2 s_endRunSize = new(560f, 160f);
    private const float TrackTop = 420f;
    private const float BadgeTop = -60f;
    private const float IconCell = 116f;

    /// <summary>The icons stand this far into the bag, so the points over the first row stay inside it, clear of the track.</summary>
    private const float IconsTop = 44f;
    private const float Portrait = 44f;

    /// <summary>A source icon's points: a pill as wide as its cell, reaching this far over the cell's top.</summary>
    private static readonly Vector2 s_pointsSize = new(IconCell, 40f);
    private const float PointsRise = 14f;

    /// <summary>The end-run button and, over it, the tally's last line (a source's "x count = points"), from the bottom up.</summary>
    private const float EndRunBottom = 40f;
    private const float SourceScoreBottom = 210f;
    private const float SourceScoreHeight = 70f;
    private static readonly Vector2 s_sourceScoreSize = new(760f, SourceScoreHeight);

    /// <summary>How far up from the bottom the tally's last line reaches: what shows over it at the end (the highlight polaroid) starts above.</summary>
    public const float SourceScoreTop = SourceScoreBottom + SourceScoreHeight;

    public static LevelUpPanel Build(SceneObject canvas, Texture? firstLevelSprite, Texture? comingSoonSprite, Texture? lockSprite, Texture? backpackSprite)
    {
        var root = UIBuild.Child(canvas, nameof(LevelUpPanel));
        UIBuild.Stretch(root);
        var background = UIBuild.Child(root, "Background");
        background.Tag = ScreenManager.BackgroundTag;
        UIBuild.Stretch(background);
        UIBuild.Image(background, Background, raycastTarget: true);
        var glow = UIBuild.Child(root, "Glow");
        // It turns about its pivot: that is its centre, behind the badge, or the rays would sweep round the screen.
        UIBuild.Place(glow, s_top, new Vector2(0f, BadgeTop - s_badgeSize.Y / 2f), new Vector2(1400f, 1400f)).Pivot = s_centre;
        UIBuild.Image(glow, UIStyle.Sunny.WithAlpha(0.22f), UIShapes.Sunburst(256, 14));
        glow.AddComponent<RotateAnim>().RotateSpeed = 1f / 30f;

        var panel = root.AddComponent<LevelUpPanel>();
        BuildLevelDisplay(root, panel);
        panel.MapPanel = LevelTrackLayout.Build(root, panel, new Vector2(0f, -TrackTop), s_trackSize, firstLevelSprite, comingSoonSprite, lockSprite, backpackSprite);
        BuildSources(root, panel);

        var endRun = UIBuild.TermButton(root, "EndRunButton", Vector2.Zero, s_endRunSize, UIStyle.Coral, Color.FromHex("#d9534f"), ScriptTerms.EndRun);
        var endRunRect = RectTransform.Of(endRun.SceneObject);
        endRunRect.AnchorMin = endRunRect.AnchorMax = endRunRect.Pivot = s_bottom;
        endRunRect.AnchoredPosition = new Vector2(0f, EndRunBottom);
        endRun.IsDefault = true;
        endRun.Clicked += panel.EndRun;
        endRun.SceneObject.SetActive(false);
        panel.EndRunButton = endRun.SceneObject;

        var tap = UIBuild.Child(root, "TapToContinue");
        UIBuild.Place(tap, s_bottom, new Vector2(0f, 100f), new Vector2(900f, 80f));
        LocalizedText.Attach(UIBuild.Text(tap, ScriptLocalization.TapToContinue, UIStyle.BodySize, Color.White), ScriptTerms.TapToContinue);
        tap.SetActive(false);
        panel.TapToContinueText = tap;

        root.SetActive(false);
        return panel;
    }

    /// <summary>The badge with "Level" over the number, the XP under it, and a star for every five levels.</summary>
    private static void BuildLevelDisplay(SceneObject root, LevelUpPanel panel)
    {
        var display = UIBuild.Child(root, "LevelDisplay");
        UIBuild.Place(display, s_top, new Vector2(0f, BadgeTop), new Vector2(1000f, 340f));
        panel.LevelDisplayParent = display;

        var badge = UIBuild.Badge(display, "LevelBadge", s_top, Vector2.Zero, s_badgeSize, UIStyle.Sunny, 70f);
        var label = UIBuild.Child(badge, "Label");
        UIBuild.Place(label, s_top, new Vector2(0f, -18f), new Vector2(s_badgeSize.X, 60f));
        LocalizedText.Attach(UIBuild.Text(label, ScriptLocalization.Level, UIStyle.HeadingSize, UIStyle.Ink), ScriptTerms.Level);
        var number = UIBuild.Child(badge, "Number");
        UIBuild.Place(number, s_bottom, new Vector2(0f, 10f), new Vector2(s_badgeSize.X, 150f));
        panel.LevelText = UIBuild.Text(number, "0", UIStyle.ScoreSize * 1.2f, UIStyle.Ink);
        panel.LevelAnimator = UIAnims.Add(badge, AnimatorUpdateMode.Scaled,
            (LevelUpPanel.EmptyState, new AnimationClip(LevelUpPanel.EmptyState, 0.1f)), (LevelUpPanel.UnlockFlashState, UIAnims.Flash(LevelUpPanel.UnlockFlashState)));

        var xp = UIBuild.Child(display, "Xp");
        UIBuild.Place(xp, s_top, new Vector2(0f, -s_badgeSize.Y - 40f), new Vector2(600f, 64f));
        panel.CurrentTextXP = UIBuild.Text(xp, "", UIStyle.BestSize, Color.White);

        var stars = UIBuild.Child(display, "Portraits");
        UIBuild.Place(stars, s_top, new Vector2(0f, -s_badgeSize.Y - 90f), new Vector2(600f, Portrait));
        var row = stars.AddComponent<HorizontalLayout>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 6; i++)
        {
            var star = UIBuild.Child(stars, "Portrait_" + i);
            RectTransform.Of(star).SizeDelta = new Vector2(Portrait, Portrait);
            UIBuild.Image(star, UIStyle.Sunny, UIShapes.Disc(48));
            star.SetActive(false);
            panel.LevelupObjects.Add(star);
        }
    }

    /// <summary>The icons of one score source in a grid of up to nine, the backpack under them and the source's sum.</summary>
    private static void BuildSources(SceneObject root, LevelUpPanel panel)
    {
        var bag = UIBuild.Child(root, "Backpack");
        UIBuild.Place(bag, s_bottom, new Vector2(0f, 330f), new Vector2(760f, 290f));
        UIBuild.Image(bag, new Color(1f, 1f, 1f, 0.12f), UIBuild.Rounded(new Vector2(760f, 290f), 60f));
        bag.Transform.LocalScale = Vector3.Zero;
        panel.BagAnimator = UIAnims.Add(bag, AnimatorUpdateMode.Scaled,
            (LevelUpPanel.BackpackDisplayState, UIAnims.PopIn(LevelUpPanel.BackpackDisplayState)),
            (LevelUpPanel.BackpackHideState, UIAnims.Shrink(LevelUpPanel.BackpackHideState)));

        var icons = UIBuild.Child(bag, "Icons");
        UIBuild.Place(icons, s_top, new Vector2(0f, -IconsTop), new Vector2(740f, 2f * IconCell + 10f));
        var grid = icons.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(IconCell, IconCell);
        grid.Spacing = new Vector2(10f, 10f);
        grid.ColumnCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        panel.CollectableDisplayParent = RectTransform.Of(icons);
        panel.CollectableDisplayRef = SourceIconTemplate(icons);

        var score = UIBuild.Child(root, "SourceScore");
        UIBuild.Place(score, s_bottom, new Vector2(0f, SourceScoreBottom), s_sourceScoreSize);
        panel.ScoreText = UIBuild.Text(score, "", UIStyle.HeadingSize, UIStyle.Sunny);
        panel.ScoreText.WordWrap = false;
        panel.ScoreText.ShrinkToFit = true;
    }

    /// <summary>The template of a source icon, the icons' first child and hidden: the icon on a glass disc, its count and the points it shows.</summary>
    private static CollectableDisplay SourceIconTemplate(SceneObject parent)
    {
        var holder = UIBuild.Child(parent, "SourceIcon");
        RectTransform.Of(holder).SizeDelta = new Vector2(IconCell, IconCell);
        var disc = UIBuild.Child(holder, "Disc");
        UIBuild.Place(disc, s_centre, Vector2.Zero, new Vector2(IconCell - 16f, IconCell - 16f));
        UIBuild.Image(disc, new Color(1f, 1f, 1f, 0.9f), UIShapes.Disc(64));
        var icon = UIBuild.Child(holder, "Icon");
        UIBuild.Place(icon, s_centre, Vector2.Zero, new Vector2(IconCell - 36f, IconCell - 36f));
        var iconImage = UIBuild.Image(icon, Color.White);

        // The badge and its number are one object, so a single pickup shows neither.
        var countBadge = UIBuild.Child(holder, "Count");
        UIBuild.Place(countBadge, new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(58f, 46f));
        UIBuild.Image(countBadge, UIStyle.Coral, UIBuild.Rounded(new Vector2(58f, 46f)));
        var count = UIBuild.Text(countBadge, "", UIStyle.SmallSize, Color.White);

        // The points sit on a dark pill across the disc's top edge: on the disc alone the sunny text would not read.
        var points = UIBuild.Child(holder, "Points");
        UIBuild.Place(points, s_top, new Vector2(0f, PointsRise), s_pointsSize);
        UIBuild.Image(points, UIStyle.Ink.WithAlpha(0.9f), UIBuild.Rounded(s_pointsSize));
        var pointsLabel = UIBuild.Child(points, "Text");
        var pointsRect = UIBuild.Stretch(pointsLabel);
        pointsRect.OffsetMin = new Vector2(8f, 0f);
        pointsRect.OffsetMax = new Vector2(-8f, 0f);
        var pointsText = UIBuild.Text(pointsLabel, "", UIStyle.SmallSize, UIStyle.Sunny);
        pointsText.WordWrap = false;
        pointsText.ShrinkToFit = true;

        var display = holder.AddComponent<CollectableDisplay>();
        display.Icon = iconImage;
        display.CountText = count;
        display.ScoreText = pointsText;
        display.ScoreAnimator = UIAnims.Add(points, AnimatorUpdateMode.Scaled, (CollectableDisplay.ScoreFlashState, UIAnims.Flash(CollectableDisplay.ScoreFlashState)));
        display.IconAnimator = UIAnims.Add(holder, AnimatorUpdateMode.Scaled, (CollectableDisplay.AppearBounceState, UIAnims.PopIn(CollectableDisplay.AppearBounceState)));
        holder.SetActive(false);
        return display;
    }

    internal static Color Groove => s_groove;
}
