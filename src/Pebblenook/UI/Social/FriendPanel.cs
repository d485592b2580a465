using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.Home;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Social;

/// <summary>
/// The friends screen: the player's public name, friends added by name, the friend list, players
/// the server suggests, and, in selection mode, ticking friends to send them runs as challenges.
/// A reply that cannot be read leaves what is shown as it was, and every request ends its own
/// loading state whatever the reply. The list is asked for again now and then while it shows, so a
/// friend who adds the player appears, and the screen tells the player when a list is empty, when a
/// search found nobody, and whether a challenge went out.
/// </summary>
public sealed class FriendPanel : MonoSingleton<FriendPanel>, UIScreen
{
    public const string UsernameKey = "userName";
    public const string NamePrompt = "What's your name?";
    public const string FriendNamePrompt = "What's your friend's name?";

    [field: Designer] public string SetUsernameUrl { get; set; } = ServerScripts.Login;
    [field: Designer] public string AddFriendUrl { get; set; } = ServerScripts.AddFriend;
    [field: Designer] public string GetFriendsUrl { get; set; } = ServerScripts.GetFriends;
    [field: Designer] public string FindFriendsUrl { get; set; } = ServerScripts.FindFriends;
    [field: Designer] public string SendChallengesUrl { get; set; } = ServerScripts.SendChallenges;

    [field: Designer] public UIInputField? NameField { get; set; }
    [field: Designer] public UIInputField? FriendNameField { get; set; }
    [field: Designer] public FriendItemButton? FriendElementRef { get; set; }
    [field: Designer] public Transform? FriendParent { get; set; }
    [field: Designer] public SceneObject? SendChallengeButton { get; set; }
    [field: Designer] public SceneObject? Panel { get; set; }
    [field: Designer] public SceneObject? LoadIcon { get; set; }
    [field: Designer] public SceneObject? FindFriendsLoadIcon { get; set; }
    /// <summary>Shown while the last friend list could not be had from the server.</summary>
    [field: Designer] public SceneObject? ServerFailedText { get; set; }
    [field: Designer] public FriendItemButton? FindFriendElementRef { get; set; }
    [field: Designer] public Transform? FindFriendsParent { get; set; }
    [field: Designer] public UIButton? FindFriendsButton { get; set; }
    [field: Designer] public UIShake? FindFriendShake { get; set; }
    [field: Designer] public SceneObject? AddFriendParent { get; set; }

    /// <summary>Shown while the friend list is known to be empty.</summary>
    [field: Designer] public SceneObject? NoFriendsText { get; set; }

    /// <summary>Shown when a search found no one.</summary>
    [field: Designer] public SceneObject? NoPlayersFoundText { get; set; }

    /// <summary>Shown when Send is pressed with no friend ticked.</summary>
    [field: Designer] public SceneObject? PickFriendText { get; set; }

    /// <summary>Real seconds between friend-list requests while the list shows.</summary>
    [field: Designer] public float RefreshInterval { get; set; } = 10f;

    private readonly List<FriendObject> _friendObjects = new();
    private readonly ListRows<FriendItemButton> _friendRows = new();
    private readonly ListRows<FriendItemButton> _foundRows = new();
    private List<ReplayInfo>? _replayInfo;
    private bool _gettingFriends;
    private bool _listAgain;
    private double _listedAt;
    private bool _findingFriends;

    public ScreenType ScreenType => ScreenType.Friend;

    public bool InChallengeMode { get; private set; } = true;

    public IReadOnlyList<FriendObject> Friends => _friendObjects;

    /// <summary>A friend-list request is on its way.</summary>
    public bool IsGettingFriends => _gettingFriends;

    /// <summary>The last friend list asked for could not be had: the server was not reached, or its answer not read.</summary>
    public bool FriendListFailed { get; private set; }

    /// <summary>The name the server last gave the player; empty until one was taken.</summary>
    public static string StoredName => Prefs.GetString(UsernameKey);

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        Panel?.SetActive(true);
        GetFriends();
    }

    public void OnLoseFocus()
    {
        Panel?.SetActive(false);
        EnableChallengeMode();
        SceneObject.SetActive(false);
    }

    /// <summary>While the list shows (and nothing is being ticked on it), it is asked for again every so often.</summary>
    protected override void OnFrame()
    {
        if (!InChallengeMode || Panel is { ActiveInHierarchy: false } || _gettingFriends) return;
        if (Time.UnscaledTime - _listedAt >= RefreshInterval) GetFriends();
    }

    protected override void OnStarted()
    {
        if (NameField != null) NameField.EndEdit += SetUsername;
        var name = StoredName;
        if (name.Length > 0)
        {
            if (NameField != null) NameField.Text = name;
            return;
        }
        if (FindFriendsButton != null) FindFriendsButton.Interactable = false;
        AddFriendParent?.SetActive(false);
    }

    /// <summary>The name field's editing ended: the name goes to the server, and what it answers is kept.</summary>
    public void SetUsername(string userName)
    {
        userName = userName.Trim();
        if (!SceneObject.ActiveInHierarchy || userName.Length == 0 || userName == NamePrompt || userName == ScriptLocalization.FriendsNamePrompt) return;
        if (FindFriendsButton != null) FindFriendsButton.Interactable = true;
        AddFriendParent?.SetActive(true);
        ScriptRequests.Run(this, Login(userName));
    }

    private IEnumerator Login(string userName)
    {
        var reply = new ScriptReply();
        yield return ScriptRequests.Post(SetUsernameUrl, FriendMessages.Login(userName, ReplayManager.GetUserID()), reply);
        if (FriendMessages.ReadName(reply, userName) is not { } name)
        {
            Log.Warning("Login not taken: " + reply.Logged);
            yield break;
        }
        Prefs.SetString(UsernameKey, name);
        Prefs.Save();
    }

    public void AddFriend()
    {
        var name = FriendNameField?.Text.Trim() ?? "";
        if (name == FriendNamePrompt || name == ScriptLocalization.FriendsFriendPrompt || name.Length == 0) return;
        AddFriend(name);
        // Sent: the field is free for the next name, and the friend shows up in the list.
        FriendNameField!.Text = "";
    }

    public void AddFriend(string userName)
    {
        if (string.IsNullOrWhiteSpace(userName)) return;
        ScriptRequests.Run(this, SendAddFriend(userName.Trim()));
    }

    private IEnumerator SendAddFriend(string userName)
    {
        var reply = new ScriptReply();
        yield return ScriptRequests.Post(AddFriendUrl, FriendMessages.AddFriend(ReplayManager.GetUserID(), userName), reply);
        Log.Info(reply.Logged);
        GetFriends();
    }

    /// <summary>
    /// Starts the friend-list request. While one runs, another follows it (a friend just added is in
    /// the next answer, not always in the one on its way), and none is returned.
    /// </summary>
    public TaskHandle? GetFriends()
    {
        if (_gettingFriends)
        {
            _listAgain = true;
            return null;
        }
        _gettingFriends = true;
        _listedAt = Time.UnscaledTime;
        LoadIcon?.SetActive(true);
        return ScriptRequests.Run(this, ListFriends());
    }

    private IEnumerator ListFriends()
    {
        try
        {
            var reply = new ScriptReply();
            yield return ScriptRequests.Post(GetFriendsUrl, FriendMessages.FriendList(ReplayManager.GetUserID()), reply);
            List<FriendObject>? players = null;
            yield return ScriptRequests.Read(reply, FriendMessages.ReadPlayers, read => players = read);
            FriendListFailed = players == null;
            if (players == null)
            {
                Log.Warning("Friend list not read: " + reply.Logged);
            }
            else if (players.Count == 0)
            {
                SetShake(true);
            }
            else
            {
                SetShake(false);
                var kept = FriendMessages.KeepFirst(players, "friend list");
                // Asked for again while it shows, the same list keeps its rows and what is ticked on them.
                if (kept.Select(Key).SequenceEqual(_friendObjects.Select(Key)) && !_friendRows.IsMaking && FriendRows().Count == kept.Count) yield break;
                _friendObjects.Clear();
                _friendObjects.AddRange(kept);
            }
            RebuildRows();
        }
        finally
        {
            // In place of a list only: friends already shown stay, as they were.
            ServerFailedText?.SetActive(FriendListFailed && _friendObjects.Count == 0);
            NoFriendsText?.SetActive(!FriendListFailed && _friendObjects.Count == 0);
            LoadIcon?.SetActive(false);
            _gettingFriends = false;
            if (_listAgain)
            {
                _listAgain = false;
                GetFriends();
            }
        }
    }

    private static (string, string) Key(FriendObject friend) => (friend.UserID, friend.UserName);

    /// <summary>The friend rows on show; rows of a list just replaced go at the frame's end and are left out.</summary>
    private List<FriendItemButton> FriendRows() =>
        FriendParent?.SceneObject.GetComponentsInChildren<FriendItemButton>().Where(row => row.SceneObject is { ActiveSelf: true, IsDestroyPending: false }).ToList()
        ?? new();

    public void FindFriends()
    {
        if (_findingFriends) return;
        _findingFriends = true;
        FindFriendsLoadIcon?.SetActive(true);
        NoPlayersFoundText?.SetActive(false);
        ScriptRequests.Run(this, FindPlayers());
    }

    private IEnumerator FindPlayers()
    {
        try
        {
            var reply = new ScriptReply();
            yield return ScriptRequests.Post(FindFriendsUrl, FriendMessages.FriendList(ReplayManager.GetUserID()), reply);
            List<FriendObject>? players = null;
            yield return ScriptRequests.Read(reply, FriendMessages.ReadPlayers, read => players = read);
            if (players == null) yield break;
            NoPlayersFoundText?.SetActive(players.Count == 0);
            _foundRows.Show(this, FindFriendsParent, FindFriendElementRef, FriendMessages.KeepFirst(players, "find"), (row, player) =>
            {
                row.Initialize(player);
                row.EnableAddFriend();
                row.EnableChallenges();
            });
        }
        finally
        {
            FindFriendsLoadIcon?.SetActive(false);
            _findingFriends = false;
        }
    }

    public int GetFriendCount() => _friendObjects.Count;

    public string GetUsername(int friendshipID) => UsernameIn(_friendObjects, friendshipID);

    /// <summary>The name of the first of these friends whose friendship has that id, else "".</summary>
    public static string UsernameIn(IEnumerable<FriendObject> friends, int friendshipID) => friends.FirstOrDefault(f => f.FriendID == friendshipID)?.UserName ?? "";

    public string GetUserID(string userName) => _friendObjects.FirstOrDefault(f => f.UserName == userName)?.UserID ?? "";

    public void GiveReplayInfo(List<ReplayInfo> replayInfo)
    {
        EnableSelectionMode();
        _replayInfo = replayInfo;
        RebuildRows();
    }

    public void EnableChallengeMode()
    {
        InChallengeMode = true;
        SendChallengeButton?.SetActive(false);
        PickFriendText?.SetActive(false);
    }

    public void EnableSelectionMode()
    {
        InChallengeMode = false;
        SendChallengeButton?.SetActive(true);
    }

    /// <summary>Every run handed over goes to every ticked friend; with no friend ticked the screen asks for one.</summary>
    public void SendChallenges()
    {
        if (_replayInfo == null || FriendParent == null) return;
        var ticked = FriendRows()
            .Where(row => row.TickButton is { IsOn: true } tick && tick.SceneObject.ActiveInHierarchy && row.GetFriendObject() != null)
            .Select(row => row.GetFriendObject()!)
            .ToList();
        PickFriendText?.SetActive(ticked.Count == 0);
        if (ticked.Count == 0) return;
        var challenges = FriendMessages.SendChallenges(ReplayManager.GetUserID(), _replayInfo, ticked);
        ScriptRequests.Run(this, SendChallengeList(JsonText.ToCompactString(challenges), ticked));
    }

    private IEnumerator SendChallengeList(string challenges, List<FriendObject> friends)
    {
        var reply = new ScriptReply();
        yield return ScriptRequests.Post(SendChallengesUrl, challenges, reply);
        Log.Info(challenges);
        Log.Info(reply.Logged);
        // The whole screen goes, not just its card: its dim would stay over the hub and take every tap.
        ScreenManager.Find()?.HideScreen(ScreenType.Friend);
        var sent = reply.Succeeded && FriendMessages.SentCount(reply.Text) != 0;
        var names = string.Join(", ", friends.Select(f => f.UserName));
        Runtime.FindFirst<NotificationBanner>()?.Show(ScriptLocalization.Get(ScriptTerms.Challenges),
            sent ? ScriptLocalization.ChallengeSentTo.SafeFormat(names) : ScriptLocalization.ChallengeNotSent);
    }

    private void SetShake(bool on)
    {
        if (FindFriendShake != null) FindFriendShake.Enabled = on;
    }

    private void RebuildRows() =>
        _friendRows.Show(this, FriendParent, FriendElementRef, _friendObjects, (row, friend) =>
        {
            row.Initialize(friend);
            if (InChallengeMode) row.EnableChallenges();
            else row.EnableSelect();
        });
}
