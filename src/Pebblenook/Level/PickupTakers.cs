using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// Who may take a pickup: a collider tagged "Player" whose player is the active player or a
/// puppy. Racing players and the twin never take anything.
/// </summary>
public static class PickupTakers
{
    /// <summary>The player that takes the pickup, or none when the contact may not take it.</summary>
    public static PlayerController? GetTaker(BoxCollider other) =>
        other.CompareTag(PlayerTags.Player) ? GetPlayerTaker(other) : null;

    /// <summary>The same rule without the tag test (the trail coin's).</summary>
    public static PlayerController? GetPlayerTaker(BoxCollider other) =>
        other.GetComponent<PlayerController>() is { } player && (player is MiniPlayer || IsActivePlayer(player)) ? player : null;

    public static bool IsActivePlayer(PlayerController player) =>
        ChunkManager.Find()?.ActivePlayer == player;
}
