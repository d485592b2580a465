namespace Pebblenook.Progression;

/// <summary>The hub house itself, as its missions' keeper opens and closes it: the hub layer answers.</summary>
public interface IHubHouse
{
    /// <summary>Shows the house and plays what the last run earned.</summary>
    void OpenHouse();

    /// <summary>Hides the house for a run.</summary>
    void CloseHouse();

    /// <summary>Decides the daily challenge's lock again after a consent answer.</summary>
    void SetChallengeEnabledState(bool challengeEnabled);
}
