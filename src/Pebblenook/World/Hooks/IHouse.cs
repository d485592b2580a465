namespace Pebblenook.World.Hooks;

/// <summary>The hub house and its missions, as the run opens, closes and books them, and its daily-challenge lock.</summary>
public interface IHouse
{
    /// <summary>Opens the hub house around the player.</summary>
    void OpenHouse();

    /// <summary>Leaves the hub for a run.</summary>
    void CloseHouse();

    /// <summary>Evaluates the current missions against the progress made.</summary>
    void CheckUnlockConditions();

    /// <summary>A designed level starts again: the world missions' progress in this run goes back to 0.</summary>
    void ResetProgress();

    /// <summary>Analytics consent was given (true) or refused (false): the daily challenge's lock is decided again; a refusal shows it.</summary>
    void SetChallengeEnabledState(bool challengeEnabled);
}
