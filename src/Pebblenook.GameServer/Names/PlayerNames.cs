using System.Text;

namespace Pebblenook.GameServer.Names;

/// <summary>
/// The public names players choose. Only letters (with the marks they carry), digits, spaces and "_-."
/// are taken (<see cref="NameCharacters"/>), so a name is never markup in another player's game and
/// always shows, and names are short enough for a leaderboard row. Two names that look alike are one
/// name: they are compared by their <see cref="NameKeys"/>, and a name that mixes scripts (a Cyrillic
/// "а" among Latin letters) is refused.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 20;

    public static readonly string Rule = $"A name is 1 to {MaxLength} letters, digits, spaces, '_', '-' or '.', in one script.";

    /// <summary>The name as it is kept (trimmed, in NFKC), when it is one the server takes; null otherwise.</summary>
    public static string? Check(string? name)
    {
        var kept = name?.Normalize(NormalizationForm.FormKC).Trim();
        if (string.IsNullOrEmpty(kept) || kept.Length > MaxLength) return null;
        return NameCharacters.AreWellPlaced(kept) && !WritingSystems.AreMixed(kept) ? kept : null;
    }
}
