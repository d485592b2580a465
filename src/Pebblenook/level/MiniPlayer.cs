using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>The puppy: a small player of its own, the only one besides the active player that takes pickups. Its chase and catch come with the puppies.</summary>
public class MiniPlayer : PlayerController
{
    public override bool IsAnimal => true;
}
