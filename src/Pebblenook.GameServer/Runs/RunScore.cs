using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Runs;

/// <summary>
/// Checks a run's score against its score lines, the breakdown the game keeps of every point: each
/// line is its events' points, the score is the lines' sum plus, while a ghost chases the player at
/// the end, ten times that ghost's pop (which has no line), and no more than the run can have
/// reached (<see cref="RunReach"/>).
/// </summary>
public static class RunScore
{
    /// <summary>
    /// What a chasing ghost adds to the score for each of its size: ten times its pop of 30 points
    /// a size. A ghost is size 1 and grows by each ghost it takes in.
    /// </summary>
    public const int ChasingGhostPointsPerSize = 10 * 30;

    /// <summary>Why the score is not one the run can have; null when it is.</summary>
    public static string? Problem(ReplayData run, int moveEntries)
    {
        if (run.Score < 0) return "The run's score is negative.";
        long lines = 0;
        foreach (var line in run.ScorePairs)
        {
            if (line.ScoresList.Count != line.Count || line.ScoresList.Any(points => points < 0) || line.ScoresList.Sum(p => (long)p) != line.Score)
                return $"The run's score line of {line.ConditionType} is not its events' points.";
            lines += line.Score;
        }
        var things = RunReach.Things(run.RunTime, moveEntries);
        if (!IsChasingGhostShare(run.Score - lines, things))
            return $"The run's score {run.Score} is not what its score lines add up to ({lines}), with a chasing ghost's share at most.";
        var most = RunReach.MaxScore(run.RunTime, moveEntries);
        return run.Score > most ? $"The run's score {run.Score} is more than a run of {run.RunTime} s and {moveEntries} moves can reach ({most})." : null;
    }

    /// <summary>
    /// Nothing, or the share of a chasing ghost no bigger than the ghosts the run can have met. The
    /// record's largest ghost is not the bound: a ghost that never grew, or grew while it chased a
    /// puppy, is not counted in it.
    /// </summary>
    private static bool IsChasingGhostShare(long share, long things) =>
        share >= 0 && share % ChasingGhostPointsPerSize == 0 && share / ChasingGhostPointsPerSize <= things;
}
