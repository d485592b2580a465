using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Social;

/// <summary>
/// The friends screen: the player's name at the card's head, a friend's name to add beside its
/// button, the friend list (or the note that it is empty), the find button over the players it finds
/// (or the note that it found none), and the send button of selection mode over the OK button.
/// </summary>
public static class FriendPanelLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_rowSize = new(860f, 110f);
    private static readonly Vector2 s_smallButton = new(240f, 100f);

    private const float RowInset = 24f;
    private const float IconSize = 80f;
    private const float TickSize = 72f;

    public static FriendPanel Build(SceneObject canvas)
    {
        var (root, card) = ListScreenParts.Card(canvas, nameof(FriendPanel), ScriptTerms.Friends);
        var panel = root.AddComponent<FriendPanel>();
        panel.Panel = card;

        panel.NameField = SocialParts.InputField(card, "NameField", Place(card, 200f), new Vector2(860f, 110f), ScriptTerms.FriendsNamePrompt, FriendMessages.MaxNameLength);

        var addArea = UIBuild.Child(card, "AddFriend");
        UIBuild.Stretch(addArea);
        panel.FriendNameField = SocialParts.InputField(addArea, "FriendNameField", Place(card, 330f) - new Vector2(135f, 0f), new Vector2(590f, 110f),
            ScriptTerms.FriendsFriendPrompt, FriendMessages.MaxNameLength);
        var add = UIBuild.TermButton(addArea, "AddButton", Place(card, 330f) + new Vector2(300f, 0f), s_smallButton, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.AddFriend);
        add.Clicked += panel.AddFriend;
        panel.AddFriendParent = addArea;

        var friends = SocialParts.Rows(card, "FriendList", 410f, 930f);
        panel.FriendParent = friends.Transform;
        panel.FriendElementRef = Row(friends.SceneObject, "FriendRow");
        panel.LoadIcon = Spinner(card, 660f);
        panel.ServerFailedText = SocialParts.ServerFailedNote(card, 560f);
        panel.NoFriendsText = HiddenNote(card, "NoFriendsNote", 560f, ScriptTerms.NoFriendsYet);

        var find = UIBuild.TermButton(card, "FindButton", Place(card, 1000f), new Vector2(420f, 100f), UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.FindFriends);
        find.Clicked += panel.FindFriends;
        panel.FindFriendsButton = find;
        panel.FindFriendShake = SocialParts.AttentionWobble(find);

        var found = SocialParts.Rows(card, "FoundList", 1070f, 1330f);
        panel.FindFriendsParent = found.Transform;
        panel.FindFriendElementRef = Row(found.SceneObject, "FoundRow");
        panel.FindFriendsLoadIcon = Spinner(card, 1200f);
        panel.NoPlayersFoundText = HiddenNote(card, "NoPlayersNote", 1110f, ScriptTerms.NoPlayersFound);
        panel.PickFriendText = HiddenNote(card, "PickFriendNote", 1210f, ScriptTerms.PickFriend);

        var send = UIBuild.TermButton(card, "SendButton", Place(card, 1395f), new Vector2(360f, 100f), UIStyle.Coral, UIStyle.CoralDeep, ScriptTerms.SendChallenges);
        send.Clicked += panel.SendChallenges;
        send.SceneObject.SetActive(false);
        panel.SendChallengeButton = send.SceneObject;

        ListScreenParts.OkButton(card, ScreenType.Friend);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A hidden note of the card's, wrapped over two lines at most.</summary>
    private static SceneObject HiddenNote(SceneObject card, string name, float depth, string term)
    {
        var note = SocialParts.Note(card, name, depth, term);
        RectTransform.Of(note.SceneObject).SizeDelta = new Vector2(860f, 130f);
        note.WordWrap = true;
        note.ShrinkToFit = true;
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }

    /// <summary>A point on the card's centre line, this far below its top.</summary>
    private static Vector2 Place(SceneObject card, float depth) => new(0f, RectTransform.Of(card).SizeDelta.Y / 2f - depth);

    /// <summary>A hidden friend row: a costume picture, the name, a tick box and an add button at the right.</summary>
    private static FriendItemButton Row(SceneObject list, string name)
    {
        var row = SocialParts.RowTemplate(list, name, s_rowSize);
        var item = row.AddComponent<FriendItemButton>();
        var icon = UIBuild.Child(row, "Icon");
        UIBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(RowInset, 0f), new Vector2(IconSize, IconSize));
        item.Icon = UIBuild.Image(icon, UIStyle.Slate, UIShapes.Disc(64));
        item.NameText = SocialParts.Label(row, "Name", new Vector2(2f * RowInset + IconSize, 0f), new Vector2(480f, 80f), UIStyle.BodySize, UIStyle.Ink, TextAnchor.MiddleLeft);
        item.TimestampText = SocialParts.Label(row, "Timestamp", new Vector2(620f, 0f), new Vector2(100f, 60f), UIStyle.SmallSize, UIStyle.InkSoft, TextAnchor.MiddleRight);
        var tick = SocialParts.TickBox(row, TickSize, RowInset);
        tick.SceneObject.SetActive(false);
        item.TickButton = tick;
        var addHolder = UIBuild.Child(row, "Add");
        UIBuild.Place(addHolder, new Vector2(1f, 0.5f), new Vector2(-RowInset - 100f, 0f), new Vector2(200f, 80f));
        var add = UIBuild.Dress(addHolder, new Vector2(200f, 80f), UIStyle.Leaf, UIStyle.LeafDeep, ScriptLocalization.AddFriend);
        LocalizedText.Attach(add.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!, ScriptTerms.AddFriend);
        addHolder.SetActive(false);
        item.AddFriendButton = add;
        return item;
    }

    /// <summary>A turning ring that shows while a list is on its way.</summary>
    public static SceneObject Spinner(SceneObject card, float depth)
    {
        const float side = 90f;
        var spinner = UIBuild.Child(card, "Loading");
        // It turns about its pivot: that is its centre, or the ring would swing round a circle.
        UIBuild.Place(spinner, s_top, new Vector2(0f, -depth - side / 2f), new Vector2(side, side)).Pivot = new Vector2(0.5f, 0.5f);
        UIBuild.Image(spinner, UIStyle.Slate, UIShapes.RingWithDot(96));
        spinner.AddComponent<RotateAnim>();
        spinner.SetActive(false);
        return spinner;
    }

    /// <summary>A round glass button at the HUD's bottom, shown in the hub, that opens a screen.</summary>
    public static void Opener(SceneObject hud, string name, Vector2 position, Texture2D icon, ScreenType screen)
    {
        var holder = UIBuild.Child(hud, name);
        UIBuild.Place(holder, new Vector2(0.5f, 0f), position, new Vector2(LanguagePanelLayout.OpenerSize, LanguagePanelLayout.OpenerSize));
        holder.AddComponent<ShownInHub>().Content = LanguagePanelLayout.OpenerButton(holder, icon, screen);
    }
}
