using Pebblenook.UI.Navigation;

namespace Pebblenook.Progression;

/// <summary>The daily challenge's countdown screen, which a finished challenge world opens with its finish text.</summary>
public interface IChallengeCountdownScreen : UIScreen
{
    void SetFinishText();
}
