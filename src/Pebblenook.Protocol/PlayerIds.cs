using System.Diagnostics.CodeAnalysis;

namespace Pebblenook.Protocol;

/// <summary>What the game server takes as a player id; the game's own ids are far shorter and plain.</summary>
public static class PlayerIds
{
    public const int MaxLength = 64;

    /// <summary>Not empty, at most <see cref="MaxLength"/> characters, none of them a control character.</summary>
    public static bool IsValid([NotNullWhen(true)] string? id) => id is { Length: > 0 and <= MaxLength } && !id.Any(char.IsControl);
}
