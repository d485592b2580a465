using Pebblenook.Engine.Json;

namespace Pebblenook.Protocol;

/// <summary>
/// One line of a run's score breakdown: how many scoring events came from one source, their
/// total in shown points and each event's points in order. Its field names are its JSON keys in
/// the run record.
/// </summary>
public sealed class ScorePair
{
    [field: Stored("m_count")] public int Count { get; set; }
    [field: Stored("m_score")] public int Score { get; set; }
    [field: Stored("m_scoresList")] public List<int> ScoresList { get; set; } = new();
    [field: Stored("m_conditionType")] public ConditionType ConditionType { get; set; }

    /// <summary>For the record reader.</summary>
    public ScorePair()
    {
    }

    /// <summary>A line of <paramref name="count"/> events sharing the score equally (integer division).</summary>
    public ScorePair(int count, int score, ConditionType conditionType)
    {
        Count = count;
        Score = score;
        ConditionType = conditionType;
        for (var i = 0; i < count; i++) ScoresList.Add(score / count);
    }

    /// <summary>One more event worth <paramref name="score"/> points.</summary>
    public void AddScore(int score)
    {
        Count++;
        Score = int.CreateSaturating((long)Score + score);
        ScoresList.Add(score);
    }
}
