using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>
/// A player's two ghost links: the chasing ghost following it and the turn-based ghost bound to
/// it, each at most one. The ghosts set and read them; a ghost gone from the scene, or going at
/// the end of this frame, counts as none.
/// </summary>
internal sealed class GhostLinks
{
    private IChasingGhost? _followingGhost;
    private Component? _followingTurnGhost;

    public IChasingGhost? FollowingGhost
    {
        get => IsInPlay(_followingGhost as Component) ? _followingGhost : null;
        set => _followingGhost = value;
    }

    public Component? FollowingTurnGhost
    {
        get => IsInPlay(_followingTurnGhost) ? _followingTurnGhost : null;
        set => _followingTurnGhost = value;
    }

    /// <summary>Sends the chasing ghost away and forgets it.</summary>
    public void DespawnFollowingGhost()
    {
        if (FollowingGhost is { IsActive: true } ghost) ghost.Despawn();
        _followingGhost = null;
    }

    private static bool IsInPlay(Component? ghost) => ghost.Exists() && !ghost!.SceneObject.IsDestroyPending;
}
