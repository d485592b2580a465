/*
 * Assembles the challenges screen from code and hands the panel the objects it later shows, hides
 * or fills. Build makes the card, adds the panel component, then creates the parts from head to
 * foot, storing them in the panel's properties and wiring clicks to its methods. Row makes the
 * single template the panel passes on with each list it shows. What starts hidden here matches the
 * panel's first state, the challenge list rather than own runs, and the panel's methods switch it
 * from then on.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Social;

/// <summary>
/// The challenges screen: the mode button (green while the player's own runs show) and the button to the friends screen at the card's head,
/// the rows, the hint for a player without friends, and the send button of own-runs mode over OK.
/// </summary>
public static class ChallengesPanelLayout
{
    private static readonly Vector2 s_rowSize = new(860f, 140f);
    /// <summary>
    /// Centred at -215 and 215, two buttons 400 wide leave a gap of 30 between them.
    /// </summary>
    private static readonly Vector2 s_headButton = new(400f, 100f);

    private const float RowInset = 24f;
    private const float IconSize = 100f;

    public static ChallengesPanel Build(SceneObject canvas, FriendPanel friends)
    {
        var (root, card) = ListScreenParts.Card(canvas, nameof(ChallengesPanel), ScriptTerms.Challenges);
        var panel = root.AddComponent<ChallengesPanel>();
        panel.FriendPanel = friends;
        // Height of the head buttons, measured from the card's centre: 200 below its top edge,
        // whatever height the card was given.
        var head = RectTransform.Of(card).SizeDelta.Y / 2f - 200f;

        var mode = UIBuild.TermButton(card, "MyRunsButton", new Vector2(-215f, head), s_headButton, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.MyRuns);
        mode.Clicked += panel.ToggleMyReplays;
        var look = mode.SceneObject.AddComponent<ChosenLook>();
        look.Button = mode;
        panel.MyRunsLook = look;
        // It opens the friends screen; it is no mode of this one, so it never wears the chosen colour.
        var toFriends = UIBuild.TermButton(card, "FriendsButton", new Vector2(215f, head), s_headButton, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.Friends);
        toFriends.SceneObject.AddComponent<DisplayScreenButton>().ScreenType = ScreenType.Friend;
        // The panel turns this on only when the friend list was read and is empty, not when the
        // server failed.
        panel.FriendButtonShake = SocialParts.AttentionWobble(toFriends);

        var rows = SocialParts.Rows(card, "ChallengeList", 290f, 1330f);
        panel.ContentParent = rows.Transform;
        // The template lies in the same parent as the filled rows, so it must stay inactive: the
        // panel's Rows counts active ones only.
        panel.ElementRef = Row(rows.SceneObject);
        panel.LoadIcon = FriendPanelLayout.Spinner(card, 700f);
        var hint = SocialParts.Note(card, "AddFriendsHint", 420f, ScriptTerms.AddFriendsHint);
        hint.SceneObject.SetActive(false);
        panel.AddFriendsText = hint.SceneObject;
        // Shares the offset 420 with the hint and the server note, so two shown together would
        // overlap. The term is only a start; the panel attaches the one for the list it shows.
        var empty = SocialParts.Note(card, "EmptyNote", 420f, ScriptTerms.NoChallengesYet);
        RectTransform.Of(empty.SceneObject).SizeDelta = new Vector2(860f, 130f);
        empty.WordWrap = true;
        empty.ShrinkToFit = true;
        empty.SceneObject.SetActive(false);
        panel.EmptyText = empty;
        panel.ServerFailedText = SocialParts.ServerFailedNote(card, 420f);

        var send = UIBuild.TermButton(card, "SendButton", new Vector2(0f, head - 1195f), new Vector2(360f, 100f), UIStyle.Coral, UIStyle.CoralDeep, ScriptTerms.SendChallenges);
        send.Clicked += panel.SendSelection;
        // SetShowMyReplays shows it along with own-runs mode, which is off at first.
        send.SceneObject.SetActive(false);
        panel.NextButton = send.SceneObject;
        var pick = SocialParts.Note(card, "PickRunNote", 1240f, ScriptTerms.PickRun);
        pick.SceneObject.SetActive(false);
        panel.PickRunText = pick.SceneObject;

        ListScreenParts.OkButton(card, ScreenType.Challenge);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A hidden row: the world's picture, two lines of text, and at the right a tick box or a play button.</summary>
    private static ChallengeElement Row(SceneObject list)
    {
        var row = SocialParts.RowTemplate(list, "ChallengeRow", s_rowSize);
        var element = row.AddComponent<ChallengeElement>();
        var icon = UIBuild.Child(row, "Icon");
        UIBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(RowInset, 0f), new Vector2(IconSize, IconSize));
        element.Icon = UIBuild.Image(icon, UIStyle.Slate, UIShapes.Disc(64));
        // Inset, icon, inset and 10 more: 2 × 24 + 100 + 10 = 158.
        var textLeft = 2f * RowInset + IconSize + 10f;
        element.WorldNameText = SocialParts.Label(row, "Name", new Vector2(textLeft, 28f), new Vector2(430f, 60f), UIStyle.BodySize, UIStyle.Ink, TextAnchor.MiddleLeft);
        element.TimeText = SocialParts.Label(row, "Time", new Vector2(textLeft, -30f), new Vector2(430f, 50f), UIStyle.SmallSize, UIStyle.InkSoft, TextAnchor.MiddleLeft);
        var tick = SocialParts.TickBox(row, 72f, RowInset);
        tick.SceneObject.SetActive(false);
        element.TickBox = tick;
        var playHolder = UIBuild.Child(row, "Play");
        UIBuild.Place(playHolder, new Vector2(1f, 0.5f), new Vector2(-RowInset - 110f, 0f), new Vector2(220f, 90f));
        var play = UIBuild.Dress(playHolder, new Vector2(220f, 90f), UIStyle.Sunny, UIStyle.SunnyDeep, ScriptLocalization.BeatIt);
        // The row is hidden, so the search has to include inactive objects; a null here would fail
        // at the next line.
        var label = play.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        label.Color = UIStyle.OkInk;
        LocalizedText.Attach(label, ScriptTerms.BeatIt);
        playHolder.AddComponent<LoadChallengeButton>();
        playHolder.SetActive(false);
        element.PlayButton = play;
        return element;
    }
}
