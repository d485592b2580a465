using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>An animal that can be copied for a racer: the copy answers that racer alone.</summary>
public interface IRacerCopy
{
    void SetTargetPlayer(PlayerController player);
}
