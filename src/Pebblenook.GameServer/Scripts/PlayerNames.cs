namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// The public names players choose. Only letters, digits, spaces and "_-." are taken, so a name is
/// never markup in another player's game, and names are short enough for a leaderboard row.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 20;

    /// <summary>The name trimmed, when it is one the server takes; null otherwise.</summary>
    public static string? Check(string? name)
    {
        var trimmed = name?.Trim();
        if (string.IsNullOrEmpty(trimmed) || trimmed.Length > MaxLength) return null;
        return trimmed.All(c => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.') ? trimmed : null;
    }

    /// <summary>A name from a run record shown to other players: without markup, cut to the longest name.</summary>
    public static string Clean(string name)
    {
        var kept = new string(name.Where(c => !char.IsControl(c) && c is not ('<' or '>')).ToArray()).Trim();
        return kept.Length <= MaxLength ? kept : kept[..MaxLength];
    }
}
