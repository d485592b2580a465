/*
 * Builds the leaderboard screen as a tree of scene objects and stores the parts that later code
 * fills or toggles on a LeaderboardPanel component. Build is the only entry point: it makes the
 * card, then uses Row for both the list's template and the player's own row, Note for the three
 * status messages and Icon for the pictures in a row. No state is kept between calls, and the
 * finished panel is returned switched off.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Social;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The leaderboard screen: a card with the board's title, the rows (place, costume, name, score),
/// the player's own row under the list when it is not among them, the loading, failed and empty
/// notes, and the end button along the bottom.
/// </summary>
public static class LeaderboardPanelLayout
{
    private static readonly Vector2 s_rowSize = new(860f, 110f);
    private static readonly Vector2 s_endSize = new(360f, 130f);

    private const float RowInset = 24f;
    private const float IconSize = 80f;

    public static LeaderboardPanel Build(SceneObject canvas)
    {
        var (root, card) = ListScreenParts.Card(canvas, nameof(LeaderboardPanel), ScriptTerms.DailyLeaderboard);
        var panel = root.AddComponent<LeaderboardPanel>();
        // Taken before the rows and notes add labels of their own, so the first text found is one
        // the card was created with.
        panel.Text = card.GetComponentsInChildren<UIText>()[0];

        var display = UIBuild.Child(card, "Board");
        UIBuild.Stretch(display);
        var rows = SocialParts.Rows(display, "Rows", 170f, 1280f);
        panel.ScrollRect = rows.SceneObject.GetComponentInParent<UIScrollView>();
        // With hidden true, Row neither stretches nor activates the entry, leaving it as
        // RowTemplate made it.
        panel.LeaderboardEntryRef = Row(rows.SceneObject, "EntryRow", hidden: true);
        panel.LeaderboardDisplay = display;

        var own = UIBuild.Child(card, "PlayerRow");
        UIBuild.Place(own, new Vector2(0.5f, 1f), new Vector2(0f, -1350f), s_rowSize);
        panel.PlayerUI = Row(own, "Row", hidden: false);
        own.SetActive(true);
        // Row has just activated this object; only it is switched off, while its holder stays
        // active, so activating the row alone is enough to show it.
        panel.PlayerUI.SceneObject.SetActive(false);

        panel.GettingLeaderboardsDisplay = Note(card, "Getting", ScriptTerms.LeaderboardLoading);
        panel.LeaderboardsFailedDisplay = Note(card, "Failed", ScriptTerms.ChallengeServerFail);
        panel.LeaderboardsNoEntriesDisplay = Note(card, "NoEntries", ScriptTerms.LeaderboardEmpty);

        var end = UIBuild.OkButton(card, s_endSize, 60f);
        end.Clicked += panel.End;
        panel.EndButton = end.SceneObject;
        root.SetActive(false);
        return panel;
    }

    private static SceneObject Note(SceneObject card, string name, string term)
    {
        var note = SocialParts.Note(card, name, 600f, term);
        note.WordWrap = true;
        RectTransform.Of(note.SceneObject).SizeDelta = new Vector2(820f, 300f);
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }

    /// <summary>A row: the place, the costume with the hats beside it, the name and the score at the right.</summary>
    private static ChallengerUI Row(SceneObject parent, string name, bool hidden)
    {
        var row = SocialParts.RowTemplate(parent, name, s_rowSize);
        if (!hidden) UIBuild.Stretch(row);
        var ui = row.AddComponent<ChallengerUI>();
        ui.Background = row.GetComponent<UIImage>();
        ui.PlacementText = SocialParts.Label(row, "Placement", new Vector2(RowInset, 0f), new Vector2(90f, 70f), UIStyle.HeadingSize, UIStyle.Ink, TextAnchor.MiddleCenter);
        // The picture starts one inset past the 90-wide place label: 24 + 90 + 24 = 138. The hats
        // follow at 228, 278 and 328, a step of 50 for 48-wide icons.
        ui.CostumeImage = Icon(row, "Costume", 2f * RowInset + 90f, IconSize);
        ui.HatIconOne = Icon(row, "HatOne", 2f * RowInset + 90f + IconSize + 10f, 48f);
        ui.HatIconTwo = Icon(row, "HatTwo", 2f * RowInset + 90f + IconSize + 60f, 48f);
        ui.HatIconThree = Icon(row, "HatThree", 2f * RowInset + 90f + IconSize + 110f, 48f);
        ui.NameText = SocialParts.Label(row, "Name", new Vector2(400f, 0f), new Vector2(290f, 70f), UIStyle.BodySize, UIStyle.Ink, TextAnchor.MiddleLeft);
        // 700 + 136 = 836, which leaves RowInset free at the right of the 860-wide row.
        ui.ScoreText = SocialParts.Label(row, "Score", new Vector2(700f, 0f), new Vector2(136f, 70f), UIStyle.BodySize, UIStyle.InkSoft, TextAnchor.MiddleRight);
        if (!hidden) row.SetActive(true);
        return ui;
    }

    private static UIImage Icon(SceneObject row, string name, float x, float size)
    {
        var holder = UIBuild.Child(row, name);
        UIBuild.Place(holder, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(size, size));
        var image = UIBuild.Image(holder, Pebblenook.Engine.Maths.Colours.Color.White);
        // Whoever sets the sprite must also activate the image's object; until then an unused hat
        // slot draws nothing.
        holder.SetActive(false);
        return image;
    }
}
