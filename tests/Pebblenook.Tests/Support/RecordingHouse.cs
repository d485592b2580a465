using Pebblenook.Engine.Core;
using Pebblenook.Progression;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>A hub house that only notes what the daily challenge's lock was told: true removes it, false shows it.</summary>
public sealed class RecordingHouse : Component, IHouse
{
    /// <summary>Takes the place of the game scene's house, so that it alone is told.</summary>
    public static RecordingHouse Replacing(GameTestHost game)
    {
        if (HouseManager.Find() is { } house) SceneObject.DestroyImmediate(house.SceneObject);
        return game.Create("House").AddComponent<RecordingHouse>();
    }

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

    public void ResetProgress()
    {
    }

    public void SetChallengeEnabledState(bool challengeEnabled) => ChallengeStates.Add(challengeEnabled);
}
