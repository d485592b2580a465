using Pebblenook.Player;

namespace Pebblenook.Level.Mechanics;

/// <summary>Ground that lets a player a bounce pad throws up pass through it (rhythm blocks).</summary>
public interface IBouncePassable
{
    void AddIgnoredPlayer(PlayerController player);
}
