using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.World;

/// <summary>The stored progress of one world; its field names are its JSON keys.</summary>
public sealed class WorldInfo
{
    public const int ChallengeWorldSeed = 17072018;

    [field: Stored("m_worldName")] public string WorldName { get; set; } = "";
    [field: Stored("m_timesDefeated")] public int TimesDefeated { get; set; }
    [field: Stored("m_timesDied")] public int TimesDied { get; set; }
    [field: Stored("m_unlocked")] public bool Unlocked { get; set; }

    /// <summary>Names of the hats worn when the world was completed, each once.</summary>
    [field: Stored("m_hatsBeatenBy")] public List<string> HatsBeatenBy { get; set; } = new();

    public WorldInfo()
    {
    }

    public WorldInfo(string worldName) => WorldName = worldName;

    /// <summary>Every completion and every death gives the next attempt a new layout; the daily challenge world never changes.</summary>
    public int GetRandomSeed() =>
        WorldName == WorldNames.Challenge
            ? ChallengeWorldSeed
            : GetRandomSeed(WorldName, unchecked(TimesDefeated + TimesDied));

    /// <summary>The hash of the reversed name (by UTF-16 code units) plus the attempt count, wrapping.</summary>
    public static int GetRandomSeed(string worldName, int attemptCount)
    {
        var reversed = worldName.ToCharArray();
        Array.Reverse(reversed);
        return unchecked(StringHash.Of(new string(reversed)) + attemptCount);
    }

    public void AddHatCompletion(string? hatName)
    {
        if (string.IsNullOrEmpty(hatName) || HatsBeatenBy.Contains(hatName)) return;
        HatsBeatenBy.Add(hatName);
    }

    public void SetUnlocked() => Unlocked = true;
}
