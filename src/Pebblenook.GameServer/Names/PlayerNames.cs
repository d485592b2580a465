using System.Text;

namespace Pebblenook.GameServer.Names;

/// <summary>
/// The public names players choose. Only letters, digits, spaces and "_-." are taken, so a name is
/// never markup in another player's game, and names are short enough for a leaderboard row. Two
/// names that look alike are one name: they are compared by <see cref="Key"/>, and a name that mixes
/// scripts (a Cyrillic "а" among Latin letters) is refused.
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
        if (!kept.All(c => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.')) return null;
        return WritingSystems.AreMixed(kept) ? null : kept;
    }

    /// <summary>
    /// What two names are compared by: NFKC with a full case fold, so "Élise" and "élise", or "Strasse"
    /// and "Straße", are one name. Ordinal lower case alone folds "ß" and the final sigma into nothing
    /// else, so those are folded here.
    /// </summary>
    public static string Key(string name)
    {
        var folded = new StringBuilder(name.Length + 4);
        foreach (var c in name.Normalize(NormalizationForm.FormKC).ToLowerInvariant())
        {
            switch (c)
            {
                case 'ß': folded.Append("ss"); break;
                case 'ς': folded.Append('σ'); break;
                default: folded.Append(c); break;
            }
        }
        return folded.ToString().Normalize(NormalizationForm.FormKC);
    }
}
