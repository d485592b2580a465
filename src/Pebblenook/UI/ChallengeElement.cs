using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>
/// One row of the challenges screen: a challenge between the player and a friend (a play button
/// when it is the player's to answer), or one of the player's own runs with a tick box.
/// </summary>
public sealed class ChallengeElement : Component
{
    public const string TutorialWorldName = "TutorialWorld";

    [field: Designer] public UIText? WorldNameText { get; set; }
    [field: Designer] public UIText? TimeText { get; set; }
    [field: Designer] public UIImage? Icon { get; set; }
    [field: Designer] public UIToggle? TickBox { get; set; }
    [field: Designer] public UIButton? PlayButton { get; set; }

    private ReplayInfo? _replayInfo;
    private ChallengeObject? _challenge;

    public ReplayInfo? GetReplayInfo() => _replayInfo;

    public ChallengeObject? GetChallenge() => _challenge;

    /// <summary>The clock the ages are counted on.</summary>
    [field: Designer] public IUtcClock Clock { get; set; } = SystemUtcClock.Shared;

    public void Initialize(ReplayInfo run)
    {
        _replayInfo = run;
        SetTexts(WorldTitle(run), RunTimeText(run.RunTime));
        TickBox?.SceneObject.SetActive(true);
        PlayButton?.SceneObject.SetActive(false);
        SetWorldIcon(run.WorldName);
    }

    public void Initialize(ChallengeObject challenge)
    {
        _challenge = challenge;
        var received = IsReceived(challenge);
        var age = challenge.LastTimestamp == default ? "" : ChallengeAge.Describe(challenge.LastTimestamp, Clock.UtcNow);
        SetTexts(challenge.ChallengerName, ScriptLocalization.Get(received ? ScriptTerms.ChallengeReceived : ScriptTerms.ChallengeSent).SafeFormat(age));
        TickBox?.SceneObject.SetActive(false);
        PlayButton?.SceneObject.SetActive(received);
        SetWorldIcon(challenge.WorldString);
    }

    /// <summary>
    /// The title the player knows a run's world by, never its inner name: the daily challenge by that
    /// name, any other world by the banner it stood under in the run ("Level: 3", "Rare Level: 2").
    /// </summary>
    private static string WorldTitle(ReplayInfo run)
    {
        if (run.WorldName == WorldNames.Challenge) return ScriptLocalization.Get(ScriptTerms.DailyChallengeTitle);
        var progress = ChunkManager.Find()?.Progress;
        var rare = progress?.IsRareWorld(progress.GetWorld(run.WorldName)) ?? false;
        return WorldBanner.For(inTutorialLevel: false, firstRun: false, run.WorldIndex, cutsceneMode: false, rare).Text;
    }

    /// <summary>"Time: {0}:{1}" of a run time: whole minutes and two-digit seconds.</summary>
    public static string RunTimeText(float runTime)
    {
        var seconds = Math.Max(0, (int)runTime);
        return ScriptLocalization.Get(ScriptTerms.ChallengeRunTime).SafeFormat(seconds / 60, (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A received challenge is picked: the run manager holds a copy that names the challenger.</summary>
    public void OnChallengeClick()
    {
        if (_challenge == null || !IsReceived(_challenge)) return;
        Log.Info("Load the replay!");
        var picked = new ChallengeObject(_challenge);
        picked.UserID = FriendPanel.Find()?.GetUserID(_challenge.ChallengerName) ?? "";
        if (ChunkManager.Find() is { } manager) manager.Races.ChallengeObject = picked;
        ScreenManager.Find()?.HideScreen(ScreenType.Challenge);
    }

    private static bool IsReceived(ChallengeObject challenge) => challenge.UserID == ReplayManager.GetUserID();

    /// <summary>The first text may be the server's (a challenger's name): it is drawn as written.</summary>
    private void SetTexts(string first, string second)
    {
        WorldNameText?.SetPlainText(first);
        if (TimeText != null) TimeText.Text = second;
    }

    private void SetWorldIcon(string worldName) => WorldBadge.Show(Icon, ChunkManager.Find()?.GetWorld(worldName));
}
