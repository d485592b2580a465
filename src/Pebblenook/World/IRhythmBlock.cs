using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>
/// Ground that opens and closes on a beat, as the player sees it: a player left without hit points
/// on it is not dead until it rests on something else, and a bouncing player passes up through it.
/// </summary>
public interface IRhythmBlock
{
    /// <summary>Lets the player pass through the block (by the player's own collider when none is given) until the block next opens.</summary>
    void AddIgnoredPlayer(RunPlayer player, BoxCollider? playerCollider);
}
