namespace Pebblenook;

/// <summary>
/// One line of a run's score breakdown: how many scoring events came from one source, their
/// total in shown points and each event's points in order. Its field names are its JSON keys in
/// the run record.
/// </summary>
public sealed class ScorePair
{
    public int m_count;
    public int m_score;
    public List<int> m_scoresList = new();
    public ConditionType m_conditionType;

    /// <summary>For the record reader.</summary>
    public ScorePair()
    {
    }

    /// <summary>A line of <paramref name="count"/> events sharing the score equally (integer division).</summary>
    public ScorePair(int count, int score, ConditionType conditionType)
    {
        m_count = count;
        m_score = score;
        m_conditionType = conditionType;
        for (var i = 0; i < count; i++) m_scoresList.Add(score / count);
    }

    /// <summary>One more event worth <paramref name="score"/> points.</summary>
    public void AddScore(int score)
    {
        m_count++;
        m_score += score;
        m_scoresList.Add(score);
    }

    public ConditionType GetConditionType() => m_conditionType;
}
