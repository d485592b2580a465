using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level.Mechanics;

/// <summary>The level mechanics act on any player whose collider carries the "Player" tag: the user's, a racer, a twin or an animal.</summary>
public static class TriggerPlayers
{
    /// <summary>The player behind a trigger contact, or none when the collider is not a tagged player's.</summary>
    public static PlayerController? Of(BoxCollider other) =>
        other.CompareTag(PlayerTags.Player) ? other.GetComponent<PlayerController>() : null;
}
