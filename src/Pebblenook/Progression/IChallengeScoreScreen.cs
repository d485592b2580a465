namespace Pebblenook.Progression;

/// <summary>The daily challenge's results, filled in once its world is over.</summary>
public interface IChallengeScoreScreen
{
    void Initialize();
}
