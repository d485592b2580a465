namespace Pebblenook;

/// <summary>The coin wallet. So far only the high score, which the instant-play launcher may hand over.</summary>
public sealed class CoinManager : MonoSingleton<CoinManager>
{
    public const string HIGHSCORE_KEY = "HighScore";

    private int m_highestScore;

    /// <summary>Sets the high score and stores it (the next save writes it).</summary>
    public void SetHighScore(int highscore)
    {
        m_highestScore = highscore;
        Prefs.SetInt(HIGHSCORE_KEY, highscore);
    }

    public int GetHighscore() => m_highestScore;
}
