using Pebblenook.Progression;

namespace Pebblenook.Tests.Support;

/// <summary>The daily challenge's countdown and results screens, counting what a finished challenge world asks of them.</summary>
public sealed class ChallengeEndScreen : RecordingScreen, IChallengeCountdownScreen, IChallengeScoreScreen
{
    public int FinishTexts { get; private set; }
    public int Initializations { get; private set; }

    public void SetFinishText() => FinishTexts++;

    public void Initialize() => Initializations++;
}
