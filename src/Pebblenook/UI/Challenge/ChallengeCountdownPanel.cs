using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.World;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The daily challenge's countdown: the world's icon, "3", "2", the ready and go texts (the go
/// starts the run), and at the run's end the finish text. In the hub's tutorial the game waits,
/// paused, on the countdown's explanation, and starts 1 s after it is closed, without counting.
/// </summary>
public sealed class ChallengeCountdownPanel : Component, IChallengeCountdownScreen
{
    /// <summary>Seconds between the countdown's steps, as its clip would time them.</summary>
    public const float StepTime = 0.8f;

    /// <summary>The go text stays this long before the countdown hides.</summary>
    public const float GoTime = 0.6f;

    public const float TutorialStartDelay = 1f;

    [field: Designer] public UIText? Text { get; set; }
    [field: Designer] public UIImage? ChallengeIconImage { get; set; }

    /// <summary>Takes every touch from "3" until the go, so that nothing below is pressed meanwhile.</summary>
    [field: Designer] public SceneObject? InputBlocker { get; set; }

    [field: Designer] public SceneObject? TutorialOverlay { get; set; }

    /// <summary>The explanation's words: the rival the tutorial keeps, or that nobody has raced the world yet.</summary>
    [field: Designer] public UIText? TutorialText { get; set; }
    [field: Designer] public DailyChallengePanel? Hub { get; set; }

    private bool _isInTutorial;
    private bool _finishingTutorialTransition;

    public ScreenType ScreenType => ScreenType.ChallengeCountdown;

    public bool IsInTutorial => _isInTutorial;

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public void Initialize(WorldData? worldData, bool isInTutorial)
    {
        WorldBadge.Show(ChallengeIconImage, worldData);
        _isInTutorial = isInTutorial;
        SetText("");
        TutorialOverlay?.SetActive(false);
        OnFocus();
    }

    public void PlayStartAnim()
    {
        if (!_isInTutorial)
        {
            StartTask(Count());
            return;
        }
        if (_finishingTutorialTransition) return;
        _finishingTutorialTransition = true;
        StartTask(Tutorial());
    }

    public void SetText(string text)
    {
        if (Text != null) Text.Text = text;
    }

    /// <summary>The countdown's clip: its events in their order.</summary>
    private IEnumerator Count()
    {
        SetThreeText();
        yield return Wait.Seconds(StepTime);
        SetTwoText();
        yield return Wait.Seconds(StepTime);
        SetOneText();
        yield return Wait.Seconds(StepTime);
        SetGoText();
        yield return Wait.Seconds(GoTime);
        Hide();
    }

    public void SetThreeText()
    {
        SetText("3");
        InputBlocker?.SetActive(true);
    }

    public void SetTwoText() => SetText("2");

    public void SetOneText() => SetText(ScriptLocalization.ChallengeReady);

    public void SetGoText()
    {
        SetText(ScriptLocalization.ChallengeGo);
        Hub?.StartDailyChallenge();
        InputBlocker?.SetActive(false);
    }

    public void Hide()
    {
        if (!_isInTutorial) SceneObject.SetActive(false);
    }

    /// <summary>Paused on the explanation until its button closes it, then the run starts 1 s later.</summary>
    private IEnumerator Tutorial()
    {
        Time.TimeScale = 0f;
        var rivals = Hub?.ChallengeInfo?.Replays.Count ?? 0;
        if (TutorialText != null) LocalizedText.Attach(TutorialText, rivals > 0 ? ScriptTerms.ChallengeTutorial : ScriptTerms.ChallengeTutorialAlone);
        TutorialOverlay?.SetActive(true);
        while (TutorialOverlay != null && TutorialOverlay.ActiveSelf) yield return null;
        _isInTutorial = false;
        InputBlocker?.SetActive(false);
        Time.TimeScale = 1f;
        _finishingTutorialTransition = false;
        SetText("");
        yield return Wait.Seconds(TutorialStartDelay);
        Hub?.StartDailyChallenge();
        Hide();
    }

    /// <summary>The overlay's button.</summary>
    public void CloseTutorial() => TutorialOverlay?.SetActive(false);

    /// <summary>The run is over: the finish text, before the results.</summary>
    public void SetFinishText()
    {
        InputBlocker?.SetActive(false);
        SetText(ScriptLocalization.ChallengeFinish);
    }
}
