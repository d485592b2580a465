using System.Numerics;
using Pebblenook.Engine.Maths;

namespace Pebblenook.World;

/// <summary>
/// Where a world and the objects around it stand. The origin is the centre of the world's top
/// row; every rounding is half to even.
/// </summary>
public static class WorldPlacement
{
    /// <summary>A world's top row lies this far below the falling player when it is shown.</summary>
    public const float DropBelowPlayer = 30f;

    /// <summary>The exit trigger and the cloud stand this far below the bottom row.</summary>
    public const float ExitBelowBottom = 20f;
    public const float CloudBelowBottom = 10f;

    /// <summary>The origin at the start of a run: the player's column; the height is set when the world is shown.</summary>
    public static Vector3 RunOrigin(Vector3 player) => new(Mathx.RoundHalfToEven(player.X), 0, Mathx.RoundHalfToEven(player.Z));

    /// <summary>The origin for the next world of a run: the player's column, its depth kept.</summary>
    public static Vector3 NextWorldOrigin(Vector3 player) => new(Mathx.RoundHalfToEven(player.X), 0, player.Z);

    /// <summary>
    /// The origin when a world is shown, 30 units below the player. The column stays the one the
    /// world was generated in: the tiles stand there, so the grid must too.
    /// </summary>
    public static Vector3 ShownOrigin(Vector3 generationOrigin, Vector3 player) =>
        new(generationOrigin.X, Mathx.RoundHalfToEven(player.Y - DropBelowPlayer), 0);

    public static Vector3 ExitTrigger(Vector3 origin, int height) => origin + new Vector3(0, -height - ExitBelowBottom, 0);

    public static Vector3 Cloud(Vector3 origin, int height) => origin + new Vector3(0, -height - CloudBelowBottom, 0);

    /// <summary>A side wall of a narrow world, half a tile beyond its outer column (side −1 left, +1 right).</summary>
    public static Vector3 Wall(Vector3 origin, int width, int side) => origin + new Vector3(side * (width * 0.5f + 0.5f), 0, 0);
}
