namespace Pebblenook.Core;

/// <summary>The tag every player's object carries; triggers react only to colliders tagged with it.</summary>
public static class PlayerTags
{
    public const string Player = "Player";
}
