using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>Where a player's one-tile move comes to rest, and what stops it, read off the run manager's grid.</summary>
internal static class LandingCells
{
    /// <summary>How far down a landing is looked for; designed puzzle levels have deeper drops.</summary>
    private const int LandingScanRows = 15;
    private const int PuzzleLandingScanRows = 50;

    /// <summary>
    /// Beside the player (one row up when that tile blocks), then down while the cell below is
    /// free, at most 15 rows (50 in puzzle mode).
    /// </summary>
    public static Vector3 MovePos(ChunkManager manager, RunPlayer player, Vector3 dir)
    {
        var p = player.Transform.Position;
        var cell = new Vector3(Mathx.RoundHalfToEven(p.X), Mathx.RoundHalfToEven(p.Y), p.Z) + dir;
        if (manager.GetIsBlockingTile(cell, player)) cell.Y += 1f;
        var rows = manager.IsInPuzzleMode ? PuzzleLandingScanRows : LandingScanRows;
        for (var i = 0; i < rows && !manager.GetIsBlockingTile(cell - Vector3.UnitY, player); i++) cell.Y -= 1f;
        return cell;
    }

    /// <summary>
    /// In a narrow world, whether the move would leave the world's columns. Only a world being played
    /// has them: the hub is no narrow world, even for a player whose hat narrows worlds, so its
    /// island's end still lets the player step off into a run.
    /// </summary>
    public static bool LeavesNarrowWorld(ChunkManager manager, Vector3 position, Vector3 dir)
    {
        if (!manager.IsPlaying || !manager.IsSmall) return false;
        manager.CalculateIndex(position + dir, out var column, out _);
        return column < 0 || column >= manager.Grid.Width;
    }

    /// <summary>In a puzzle level an enabled obstacle block on the tile below the landing cell stops the move.</summary>
    public static bool IsOnObstacle(ChunkManager manager, Vector3 landing)
    {
        var ground = manager.GetGroundObject(landing - Vector3.UnitY);
        return ground != null && ground.SpawnedObj.Exists()
            && ground.SpawnedObj!.GetComponent<ObstacleBlock>() is { } block && block.IsEnabled;
    }
}
