using Pebblenook.Engine;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>A hub house that only notes what the daily challenge's lock was told: true removes it, false shows it.</summary>
public sealed class RecordingHouse : Component, IHouse
{
    public List<bool> ChallengeStates { get; } = new();

    public void OpenHouse()
    {
    }

    public void CloseHouse()
    {
    }

    public void CheckUnlockConditions()
    {
    }

    public void SetChallengeEnabledState(bool challengeEnabled) => ChallengeStates.Add(challengeEnabled);
}
