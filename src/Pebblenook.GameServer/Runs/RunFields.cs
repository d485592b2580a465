using System.Numerics;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Runs;

/// <summary>
/// The numbers of an uploaded run besides its score, each held to what the game can put there:
/// other players' games race these runs, placing a racer where the run started and reading the rest.
/// </summary>
public static class RunFields
{
    /// <summary>
    /// How far from the hub a run's places may lie, in units (a tile is one). A challenge run starts
    /// where the player stands in or just below the hub when the world shows, and its world's origin
    /// is some 30 units under that; hub and world are tens of tiles across.
    /// </summary>
    public const float MaxCoordinate = 10_000;

    /// <summary>A daily challenge is played as the first world of a run from the hub.</summary>
    public const int ChallengeWorldIndex = 0;

    /// <summary>The player's death causes are numbered 0 (none) to 5.</summary>
    public const int MaxDeathCause = 5;

    /// <summary>A hat's perks go from level 0 to 5.</summary>
    public const int MaxPerkLevel = 5;

    /// <summary>The control schemes: 0 two tap buttons, 1 swipes, and −1 for a record that does not say.</summary>
    private const int MinControlType = -1, MaxControlType = 1;

    /// <summary>Why a number of the run is not one the game can send; null when none is.</summary>
    public static string? Problem(ReplayData run, int moveEntries)
    {
        if (!IsNearHub(run.StartPos) || !IsNearHub(run.WorldOffset))
            return $"The run's start or world origin is not within {MaxCoordinate} units of the hub.";
        if (run.WorldIndex != ChallengeWorldIndex) return $"The run's world index {run.WorldIndex} is not a daily challenge's ({ChallengeWorldIndex}).";
        // Only a world that ends in a win or a death is uploaded.
        if (run.CompletionState is < ReplayCompletionState.Win or > ReplayCompletionState.DeathUsingRevive)
            return $"The run's completion state {(int)run.CompletionState} is not a win or a death.";
        if (run.DeathCause is < 0 or > MaxDeathCause) return $"The run's death cause {run.DeathCause} is not one of 0 to {MaxDeathCause}.";
        if (run.ControlType is < MinControlType or > MaxControlType) return $"The run's control type {run.ControlType} is not a control scheme.";
        if (run.HatPerkOneLevel is < 0 or > MaxPerkLevel || run.HatPerkTwoLevel is < 0 or > MaxPerkLevel)
            return $"The run's perk levels are not levels of 0 to {MaxPerkLevel}.";
        if (run.ReviveFrame < -1 || run.ReviveFrame > RunCheck.MaxRunSeconds * RunReach.StepsPerSecond)
            return $"The run's revive step {run.ReviveFrame} is not a step of a run.";
        if (run.SessionCount < 0 || run.RunCount < 0 || run.WorldsCompleted < 0) return "The run's session, run or world counts are negative.";
        var things = RunReach.Things(run.RunTime, moveEntries);
        int[] met = [run.RabbitsCaught, run.RabbitsAggroed, run.GhostsKilled, run.KeysTouched, run.ChestsUnlocked, run.MaxGhostSize];
        if (met.Any(count => count < 0 || count > things))
            return $"The run's counts of rabbits, ghosts, keys and chests are not 0 to the {things} things it can have met.";
        var sources = run.ScorePairs.Select(line => line.ConditionType).ToList();
        if (!sources.All(Enum.IsDefined) || sources.Distinct().Count() != sources.Count)
            return "The run's score lines are not one line for each of some sources of points.";
        return null;
    }

    private static bool IsNearHub(Vector3 place) =>
        MathF.Abs(place.X) <= MaxCoordinate && MathF.Abs(place.Y) <= MaxCoordinate && MathF.Abs(place.Z) <= MaxCoordinate;
}
