using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Hud;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.WorldTransition;

/// <summary>
/// The between-worlds screen and its two mission lists: the run's, a card that stands over each
/// world in the world itself, and the hub's, a card on the right below the coins; and the row of
/// the mission-complete banner, which slides across the middle. A row is a glass strip with the
/// mission's icons, its "(progress/amount)" over a sunny bar, and its reward on a paper disc.
/// </summary>
public static class WorldTransitionLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_topRight = new(1f, 1f);
    private static readonly Vector2 s_left = new(0f, 0.5f);
    private static readonly Vector2 s_right = new(1f, 0.5f);

    private const float Edge = 32f;
    private const float CardTop = 270f;
    private const float RowHeight = 104f;
    private const float Icon = 76f;
    private const float Title = 70f;
    private const float CompletionTextY = 420f;

    /// <summary>
    /// Builds the screen; the run's card hangs by its top from <paramref name="worldDisplay"/>, a label of a world
    /// canvas, and keeps below <paramref name="hudBottom"/>, the lowest part of the HUD.
    /// </summary>
    public static (WorldTransitionPanel Panel, MissionProgress Banner) Build(SceneObject canvas, SceneObject hubCards, SceneObject worldDisplay,
        RectTransform hudBottom)
    {
        var houseColumn = UIBuild.Child(hubCards, "HouseMissions");
        UIBuild.Column(houseColumn);
        var (housePanel, houseRows, houseNotice) = Card(houseColumn, "HouseMissionList", s_topRight, new Vector2(-Edge, -CardTop), 600f);
        housePanel.SetActive(false);
        // In the hub the notice says when new missions come.
        SceneObject.Destroy(houseNotice.GetComponent<LocalizedText>());
        houseNotice.AddComponent<NewObjectivesDisplay>().DisplayText = houseNotice.GetComponent<UIText>();

        var root = UIBuild.Child(canvas, nameof(WorldTransitionPanel));
        UIBuild.Column(root);
        var panel = root.AddComponent<WorldTransitionPanel>();
        var (worldPanel, worldRows, worldNotice) = Card(worldDisplay, "WorldMissionList", s_centre, Vector2.Zero, 760f);
        // Its top stands at the label's point, so rows that come or go grow it downwards, away from the HUD.
        RectTransform.Of(worldPanel).Pivot = s_top;
        worldPanel.AddComponent<HudClearCard>().HudBottom = hudBottom;
        // What fades it out as it scrolls up to the HUD.
        worldPanel.AddComponent<UIGroup>();

        panel.MissionParentHouse = houseRows;
        panel.MissionParentWorld = worldRows;
        panel.NewMissionsDisplayHouse = houseNotice;
        panel.NewMissionsDisplayWorld = worldNotice;
        panel.MissionInfoHouseRef = Row(houseRows.SceneObject, "HouseMissionRow", 560f);
        panel.MissionInfoWorldRef = Row(worldRows.SceneObject, "WorldMissionRow", 720f);
        CompletionText(root, panel);
        root.SetActive(false);

        var bannerColumn = UIBuild.Child(canvas, "MissionCompleteBanner");
        UIBuild.Column(bannerColumn);
        var banner = Row(bannerColumn, "BannerRow", 760f);
        UIBuild.Place(banner, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(760f, RowHeight));
        return (panel, banner.GetComponent<MissionProgress>()!);
    }

    /// <summary>
    /// The completion text over the upper middle of the playfield, clear of the world's title and its
    /// missions; its slides and rest fit in the 1.5 s the screen shows between worlds.
    /// </summary>
    private static void CompletionText(SceneObject root, WorldTransitionPanel panel)
    {
        var holder = UIBuild.Child(root, "CompletionText");
        UIBuild.Place(holder, s_centre, new Vector2(0f, CompletionTextY), new Vector2(1000f, 130f));
        var text = UIBuild.Text(holder, "", UIStyle.TitleSize, Color.White);
        panel.Text = text;
        panel.TextTime = 0.35f;
        panel.WaitTime = 0.7f;
    }

    /// <summary>A card that grows with its rows: the "Objectives" title, the holder of rows and the hidden notice that more are coming.</summary>
    private static (SceneObject Panel, RectTransform Rows, SceneObject Notice) Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var card = UIBuild.Child(parent, name);
        UIBuild.Place(card, anchor, position, new Vector2(width, 0f));
        UIBuild.Image(card, UIStyle.Glass, UIBuild.Rounded(new Vector2(width, 4f * RowHeight), 40f));
        var stack = card.AddComponent<VerticalLayout>();
        stack.Spacing = 10f;
        stack.Padding = new UIPadding(20, 20, 16, 20);
        stack.ChildAlignment = TextAnchor.UpperCenter;
        stack.FitToContent = true;

        var title = UIBuild.Child(card, "Title");
        RectTransform.Of(title).SizeDelta = new Vector2(width - 40f, Title);
        LocalizedText.Attach(UIBuild.Text(title, ScriptLocalization.Objectives, UIStyle.HeadingSize, Color.White), ScriptTerms.Objectives);

        var rows = UIBuild.Child(card, "Rows");
        var rowsRect = RectTransform.Of(rows);
        rowsRect.SizeDelta = new Vector2(width - 40f, 0f);
        var rowStack = rows.AddComponent<VerticalLayout>();
        rowStack.Spacing = 10f;
        rowStack.ChildAlignment = TextAnchor.UpperCenter;
        rowStack.FitToContent = true;

        var notice = UIBuild.Child(rows, "NewMissionsNotice");
        RectTransform.Of(notice).SizeDelta = new Vector2(width - 40f, 56f);
        LocalizedText.Attach(UIBuild.Text(notice, ScriptLocalization.ComingSoon, UIStyle.BodySize, UIStyle.Sunny), ScriptTerms.ComingSoon);
        UIAnims.Add(notice, AnimatorUpdateMode.Scaled, (WorldTransitionPanel.HighlightState, UIAnims.Bounce(WorldTransitionPanel.HighlightState)));
        notice.SetActive(false);
        return (card, rowsRect, notice);
    }

    /// <summary>The row template, hidden under its holder.</summary>
    private static SceneObject Row(SceneObject holder, string name, float width)
    {
        var row = UIBuild.Child(holder, name);
        RectTransform.Of(row).SizeDelta = new Vector2(width, RowHeight);
        UIBuild.Image(row, UIStyle.Dim, UIBuild.Rounded(new Vector2(width, RowHeight), 30f));
        var display = row.AddComponent<MissionProgress>();
        UIAnims.Add(row, AnimatorUpdateMode.Scaled,
            (WorldTransitionPanel.HighlightState, UIAnims.Bounce(WorldTransitionPanel.HighlightState)),
            (WorldTransitionPanel.CompleteState, UIAnims.Flash(WorldTransitionPanel.CompleteState, 0.45f, 1.25f)),
            (WorldTransitionPanel.ShortcutUnlockState, UIAnims.Shrink(WorldTransitionPanel.ShortcutUnlockState, 0.4f)));

        display.IconImage = ConditionIcon(row, "IconOne", 14f);
        display.IconTwoImage = ConditionIcon(row, "IconTwo", 14f + Icon + 8f);

        var barLeft = 14f + 2f * Icon + 28f;
        var barWidth = width - barLeft - Icon - 40f;
        var text = UIBuild.Child(row, "Progress");
        UIBuild.Place(text, s_left, new Vector2(barLeft, 14f), new Vector2(barWidth, 50f));
        display.Text = UIBuild.Text(text, "", UIStyle.BodySize, Color.White);

        var track = UIBuild.Child(row, "Bar");
        UIBuild.Place(track, s_left, new Vector2(barLeft, -26f), new Vector2(barWidth, 22f));
        UIBuild.Image(track, new Color(0f, 0f, 0f, 0.35f), UIBuild.Rounded(new Vector2(barWidth, 22f)));
        var fill = UIBuild.Child(track, "Fill");
        UIBuild.Stretch(fill);
        display.FillImage = UIBuild.Image(fill, UIStyle.Sunny, UIBuild.Rounded(new Vector2(barWidth, 22f)));
        display.FillImage.FillMethod = FillMethod.Horizontal;

        var reward = UIBuild.Child(row, "Reward");
        UIBuild.Place(reward, s_right, new Vector2(-14f, 0f), new Vector2(Icon, Icon));
        UIBuild.Image(reward, UIStyle.Paper.WithAlpha(0.9f), UIShapes.Disc(64));
        var rewardIcon = UIBuild.Child(reward, "Icon");
        UIBuild.Place(rewardIcon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icon - 14f, Icon - 14f));
        display.UnlockableTypeImage = UIBuild.Image(rewardIcon, Color.White);

        row.SetActive(false);
        return row;
    }

    private static UIImage ConditionIcon(SceneObject row, string name, float x)
    {
        var icon = UIBuild.Child(row, name);
        UIBuild.Place(icon, s_left, new Vector2(x, 0f), new Vector2(Icon, Icon));
        return UIBuild.Image(icon, Color.White);
    }
}
