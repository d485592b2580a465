using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.UI.Social;

/// <summary>
/// The challenges screen: the challenges between the player and friends, as the server lists them,
/// or, in own-runs mode, the player's runs with tick boxes to send to friends. A reply that cannot
/// be read keeps the rows shown; an empty list says so.
/// </summary>
public sealed class ChallengesPanel : Component, UIScreen
{
    [field: Designer] public string GetChallengeUrl { get; set; } = ServerScripts.GetChallenges;
    [field: Designer] public FriendPanel? FriendPanel { get; set; }
    [field: Designer] public Transform? ContentParent { get; set; }
    [field: Designer] public ChallengeElement? ElementRef { get; set; }
    [field: Designer] public SceneObject? NextButton { get; set; }
    [field: Designer] public SceneObject? LoadIcon { get; set; }
    [field: Designer] public UIShake? FriendButtonShake { get; set; }
    [field: Designer] public SceneObject? AddFriendsText { get; set; }
    /// <summary>Shown in place of the list while the friends or the challenges could not be had from the server.</summary>
    [field: Designer] public SceneObject? ServerFailedText { get; set; }

    /// <summary>The mode button, which looks chosen while the player's own runs show.</summary>
    [field: Designer] public ChosenLook? MyRunsLook { get; set; }

    /// <summary>Says that the list shown is empty: no challenges yet, or no runs of the player's own.</summary>
    [field: Designer] public UIText? EmptyText { get; set; }

    /// <summary>Shown when Send is pressed with no run ticked.</summary>
    [field: Designer] public SceneObject? PickRunText { get; set; }

    private readonly ListRows<ChallengeElement> _rows = new();

    public ScreenType ScreenType => ScreenType.Challenge;

    public bool ShowingMyReplays { get; private set; }

    /// <summary>The rows on show, in order.</summary>
    public List<ChallengeElement> Rows =>
        ContentParent?.SceneObject.GetComponentsInChildren<ChallengeElement>().Where(r => r.SceneObject.ActiveSelf).ToList() ?? new();

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        if (ShowingMyReplays) ShowMyReplays(OwnReplays.All);
        else ScriptRequests.Run(this, ListChallenges());
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public void SetShowMyReplays(bool show)
    {
        ShowingMyReplays = show;
        NextButton?.SetActive(show);
        MyRunsLook?.Show(show);
        PickRunText?.SetActive(false);
    }

    /// <summary>The mode button: between the challenge list and the player's own runs.</summary>
    public void ToggleMyReplays()
    {
        SetShowMyReplays(!ShowingMyReplays);
        OnFocus();
    }

    public void ShowMyReplays(List<ReplayInfo> runs)
    {
        // The notes belong to the challenge list; own runs need neither friends nor the server.
        AddFriendsText?.SetActive(false);
        ServerFailedText?.SetActive(false);
        var shown = runs.Where(r => r.WorldName != ChallengeElement.TutorialWorldName).ToList();
        ShowEmpty(shown.Count == 0 ? ScriptTerms.NoRunsYet : null);
        _rows.Show(this, ContentParent, ElementRef, shown, (row, run) => row.Initialize(run));
    }

    /// <summary>The ticked runs go to the friends screen, which sends them to the friends ticked there; with none ticked the screen asks for one.</summary>
    public void SendSelection()
    {
        var runs = Rows.Where(r => r.TickBox is { IsOn: true } && r.GetReplayInfo() != null).Select(r => r.GetReplayInfo()!).ToList();
        PickRunText?.SetActive(runs.Count == 0);
        if (runs.Count == 0) return;
        var screens = ScreenManager.Find();
        screens?.GetScreen<DeathPanel>()?.HideChallengeRibbon();
        screens?.DisplayScreen(ScreenType.Friend);
        Friends?.GiveReplayInfo(runs);
        screens?.HideScreen(ScreenType.Challenge);
    }

    public void ClearOldData() => _rows.Clear(ContentParent);

    private FriendPanel? Friends => FriendPanel ?? FriendPanel.Find();

    private IEnumerator ListChallenges()
    {
        LoadIcon?.SetActive(true);
        ShowEmpty(null);
        try
        {
            var friends = Friends;
            if (friends == null) yield break;
            // A list already on its way is waited for too, so the count read below is its answer.
            friends.GetFriends();
            while (friends.IsGettingFriends) yield return null;
            if (friends.GetFriendCount() == 0)
            {
                // Unreached, the server may well know friends: only a real empty list asks for some.
                AddFriendsText?.SetActive(!friends.FriendListFailed);
                ServerFailedText?.SetActive(friends.FriendListFailed);
                SetShake(!friends.FriendListFailed);
                yield break;
            }
            var reply = new ScriptReply();
            yield return ScriptRequests.Post(GetChallengeUrl, FriendMessages.GetChallenges(ReplayManager.GetUserID()), reply);
            SetShake(false);
            AddFriendsText?.SetActive(false);
            // Read on the pool: the names come from the friends as they are now, not as they may be by then.
            var named = friends.Friends.ToArray();
            List<ChallengeObject>? challenges = null;
            yield return ScriptRequests.Read(reply, text => FriendMessages.ReadChallenges(text, id => FriendPanel.UsernameIn(named, id)), read => challenges = read);
            ServerFailedText?.SetActive(challenges == null && Rows.Count == 0);
            if (challenges == null)
            {
                Log.Warning("Challenges not read: " + reply.Logged);
                yield break;
            }
            var kept = FriendMessages.KeepFirst(challenges, "challenge list");
            ShowEmpty(kept.Count == 0 ? ScriptTerms.NoChallengesYet : null);
            _rows.Show(this, ContentParent, ElementRef, kept, (row, challenge) => row.Initialize(challenge));
        }
        finally
        {
            LoadIcon?.SetActive(false);
        }
    }

    /// <summary>The empty list's note in the words of that term; none hides it.</summary>
    private void ShowEmpty(string? term)
    {
        if (EmptyText == null) return;
        if (term != null) LocalizedText.Attach(EmptyText, term);
        EmptyText.SceneObject.SetActive(term != null);
    }

    private void SetShake(bool on)
    {
        if (FriendButtonShake != null) FriendButtonShake.Enabled = on;
    }
}
