namespace Pebblenook;

/// <summary>The stored progress of one world; its field names are its JSON keys.</summary>
public sealed class WorldInfo
{
    public const string CHALLENGE_WORLD_NAME = "ChallengeWorld";
    public const int CHALLENGE_WORLD_SEED = 17072018;

    public string m_worldName = "";
    public int m_timesDefeated;
    public int m_timesDied;
    public bool m_unlocked;

    /// <summary>Names of the hats worn when the world was completed, each once.</summary>
    public List<string> m_hatsBeatenBy = new();

    public WorldInfo()
    {
    }

    public WorldInfo(string worldName) => m_worldName = worldName;

    /// <summary>Every completion and every death gives the next attempt a new layout; the daily challenge world never changes.</summary>
    public int GetRandomSeed() =>
        m_worldName == CHALLENGE_WORLD_NAME
            ? CHALLENGE_WORLD_SEED
            : GetRandomSeed(m_worldName, unchecked(m_timesDefeated + m_timesDied));

    /// <summary>The hash of the reversed name (by UTF-16 code units) plus the attempt count, wrapping.</summary>
    public static int GetRandomSeed(string worldName, int attemptCount)
    {
        var reversed = worldName.ToCharArray();
        Array.Reverse(reversed);
        return unchecked(StringHash.Of(new string(reversed)) + attemptCount);
    }

    public void AddHatCompletion(string? hatName)
    {
        if (string.IsNullOrEmpty(hatName) || m_hatsBeatenBy.Contains(hatName)) return;
        m_hatsBeatenBy.Add(hatName);
    }

    public void SetUnlocked() => m_unlocked = true;
}
