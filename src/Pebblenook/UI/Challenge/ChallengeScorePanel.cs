using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.World;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The daily challenge's results: the player's run against the runs it raced, a bar each, growing
/// kind by kind; the places; the player's best in the challenge; then the control that leads on.
/// </summary>
public sealed class ChallengeScorePanel : Component, UIScreen, IChallengeScoreScreen, IChallengePlacement
{
    public const string RewardTutorialKey = "DailyChallengeRewardTutorial";
    public const float StartWait = 1f;
    public const float KindWait = 0.2f;
    public const float RewardControlWait = 3f;

    [field: Designer] public ScoreBar? ScoreBarRef { get; set; }
    [field: Designer] public SceneObject? ScoreScreen { get; set; }

    /// <summary>The reward half, hidden while the score half plays.</summary>
    [field: Designer] public SceneObject? RewardScreen { get; set; }
    [field: Designer] public SceneObject? EndButton { get; set; }

    /// <summary>The control that leads on once the bars are done.</summary>
    [field: Designer] public SceneObject? RewardScreenButton { get; set; }

    [field: Designer] public DailyChallengePanel? Hub { get; set; }

    private readonly List<ScoreBar> _scoreBars = new();
    private ChallengeStandings? _standings;
    private int _racePlacement;
    private bool _hasHighScore;
    private bool _firstRewardDisplay;
    private bool _started;
    private bool _finished;

    public ScreenType ScreenType => ScreenType.ChallengeScore;

    public IReadOnlyList<ScoreBar> ScoreBars => _scoreBars;

    public ChallengeStandings? Standings => _standings;

    /// <summary>The player's placement from 0; the reward lists are indexed by it.</summary>
    public int RacePlacement => _racePlacement;

    public bool HasHighScore => _hasHighScore;

    /// <summary>The bars are done and the control that leads on is shown.</summary>
    public bool IsFinished => _finished;

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        Runtime.Service<UIWorld>().Focus(null);
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>The placement as the share text tells it: "1st" in English, the bare number in other languages.</summary>
    public string PlacementText =>
        GameServices.Current.Localization.CurrentLanguageCode == "en"
            ? ChallengeStandings.AddOrdinal(_racePlacement + 1)
            : (_racePlacement + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void FirstStart()
    {
        if (_started) return;
        _started = true;
        _firstRewardDisplay = Prefs.GetInt(RewardTutorialKey) == 0;
    }

    /// <summary>The finished challenge's racers, their bars and the score animation; the world is cleared away.</summary>
    public void Initialize()
    {
        FirstStart();
        foreach (var bar in _scoreBars)
            if (bar.Exists()) SceneObject.Destroy(bar.SceneObject);
        _scoreBars.Clear();
        _finished = false;
        ScoreScreen?.SetActive(true);
        // A second result in the same scene (played again from the hub) starts without the last one's rewards.
        RewardScreen?.SetActive(false);
        EndButton?.SetActive(false);
        RewardScreenButton?.SetActive(false);

        var replays = ReplayManager.Instance!;
        _standings = new ChallengeStandings(replays.GetReplayData(), replays.GetCurrentRacesData(), Log.Error);
        PlayerController.Active?.Revive(false);
        if (ChunkManager.Instance is { } chunks)
        {
            chunks.CleanupWorld();
            // The run is over: nothing plays on behind the results, so no death there can end it a second time.
            chunks.IsPlaying = false;
        }
        replays.StopRaces();
        StartTask(Animate(_standings));
    }

    private IEnumerator Animate(ChallengeStandings standings)
    {
        var maximum = standings.ChartMaximum;
        for (var i = 0; i < standings.Racers.Count; i++) _scoreBars.Add(MakeBar(standings.Racers[i], standings.Totals[i], i == 0));

        _hasHighScore = ChallengeKeys.KeepBest(ChallengeKeys.GetChallengeKey(standings.Racers[0]), standings.PlayerTotal);
        if (_firstRewardDisplay && standings.PlayerTotal < maximum)
        {
            standings.ApplyFirstResultRule();
            maximum = standings.ChartMaximum;
            _scoreBars[0].Initialize(standings.Racers[0], standings.PlayerTotal, true);
        }

        var places = standings.PlacementLabels();
        for (var i = 0; i < _scoreBars.Count; i++)
        {
            _scoreBars[i].SetPlacement(places[i], ChallengeStandings.AddOrdinal(places[i]));
            _scoreBars[i].SetHighestScore(maximum);
            _scoreBars[i].SetPercentage(0);
        }
        yield return Wait.Seconds(StartWait);
        _scoreBars[0].PlayHighlightAnimation();

        foreach (var kind in standings.UniqueConditions)
        {
            foreach (var bar in _scoreBars) bar.PlayScoreAnim(kind);
            do yield return null;
            while (_scoreBars.Any(b => b.IsAnimating));
            yield return Wait.Seconds(KindWait);
        }
        // The lines' entries need not add up to their totals; every bar ends on its own.
        foreach (var bar in _scoreBars) bar.ShowTotal();

        _racePlacement = standings.Placement(_firstRewardDisplay);
        ReplayManager.Instance?.SendGameEvent("DailyChallenge", "ChallengePlacement", _racePlacement + 1);
        yield return Wait.Seconds(RewardControlWait);
        RewardScreenButton?.SetActive(true);
        _finished = true;
    }

    private ScoreBar MakeBar(ReplayData racer, int total, bool isPlayer)
    {
        var copy = SceneObject.Instantiate(ScoreBarRef!.SceneObject, ScoreBarRef.Transform.Parent);
        copy.SetActive(true);
        var bar = copy.GetComponent<ScoreBar>()!;
        bar.Initialize(racer, total, isPlayer);
        return bar;
    }

    /// <summary>
    /// The control that leads on: the result counts as the challenge finished, the first result's
    /// tutorial is over, and the challenge's hub shows again, with the clip of the challenge.
    /// </summary>
    public void Continue()
    {
        if (!_finished) return;
        if (_firstRewardDisplay)
        {
            _firstRewardDisplay = false;
            Prefs.SetInt(RewardTutorialKey, 1);
        }
        Hub?.SetCompletedChallengeID();
        Hub?.EndTutorial();
        Hub?.ReturnAfterResults();
    }

}
