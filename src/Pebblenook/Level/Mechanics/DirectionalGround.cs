using Pebblenook.Engine.Core;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// Arrow ground: a tile whose forced-move trigger pushes a player standing on it one tile the way
/// its arrow points. It leads only to that side, since a player here is always pushed that way.
/// </summary>
public sealed class DirectionalGround : GroundObject
{
    /// <summary>The push goes right (+x), else left.</summary>
    [field: Designer] public bool IsRight { get; set; } = true;

    /// <summary>The arrow, hidden once the user's player has been pushed.</summary>
    [field: Designer] public SceneObject? Visual { get; set; }

    public override TileLinkRule LinkRule => IsRight ? TileLinkRule.ArrowRight : TileLinkRule.ArrowLeft;

    public void HideVisual() => Visual?.SetActive(false);
}
