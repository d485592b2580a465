using Pebblenook.World;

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

    /// <summary>The day's challenge arrived: its world's icon (none: the icon stays) drops onto the challenge pad.</summary>
    void ShowChallenge(WorldData? world);

    /// <summary>Opens the costume area at once (a daily-challenge prize), once.</summary>
    void UnlockCostumePanel();
}
