using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.UI.RunEnd;
using Pebblenook.World.Generation;

namespace Pebblenook.UI.Social;

/// <summary>
/// One row of the friends screen: a friend (with a tick box in selection mode) or a suggested
/// player (with an add button). Its picture is a costume drawn from the player's id, so one friend
/// keeps one picture.
/// </summary>
public sealed class FriendItemButton : Component
{
    [field: Designer] public UIText? NameText { get; set; }
    [field: Designer] public UIText? TimestampText { get; set; }
    [field: Designer] public UIImage? Icon { get; set; }
    [field: Designer] public UIToggle? TickButton { get; set; }
    [field: Designer] public UIButton? AddFriendButton { get; set; }

    private FriendObject? _friend;

    public FriendObject? GetFriendObject() => _friend;

    protected override void OnStarted()
    {
        if (AddFriendButton != null) AddFriendButton.Clicked += AddFriendClicked;
    }

    public void Initialize(FriendObject friend)
    {
        _friend = friend;
        // A name is the server's text: drawn as written.
        NameText?.SetPlainText(friend.UserName);
        if (TimestampText != null) TimestampText.Text = "";
        var random = new SeededRandom(StringHash.Of(friend.UserID));
        if (Icon != null && PrizePanel.Find()?.GetRandomUnlockable(UnlockableType.Costume, random) is { Texture: { } picture }) Icon.Sprite = picture;
    }

    public void EnableChallenges() => TickButton?.SceneObject.SetActive(false);

    public void EnableSelect() => TickButton?.SceneObject.SetActive(true);

    public void EnableAddFriend() => AddFriendButton?.SceneObject.SetActive(true);

    /// <summary>The add button of a suggested player: the friend request goes out and the row goes.</summary>
    public void AddFriendClicked()
    {
        if (_friend == null) return;
        FriendPanel.Find()?.AddFriend(_friend.UserName);
        SceneObject.Destroy(SceneObject);
    }

    public void OnChallengeButtonClicked() => Log.Info("Challenge button clicked");
}
