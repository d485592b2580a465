using Pebblenook.Engine.Core;

namespace Pebblenook.World.Generation;

/// <summary>
/// A level object the generator put on a tile: a hazard (band −1) or a pick of a depth band,
/// in the order the draws were made.
/// </summary>
public readonly record struct Placement(LayoutTile Tile, SceneObject Template, int Band)
{
    public const int HazardBand = -1;

    public bool IsHazard => Band == HazardBand;
}
