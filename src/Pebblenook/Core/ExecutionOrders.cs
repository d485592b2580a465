namespace Pebblenook.Core;

/// <summary>
/// Order of the game's components inside each frame phase (lower runs first). In the physics step
/// the players move first, then the level objects react, then the chunks are culled; in the frame
/// the run manager comes before the wallet display and the level objects; after the frame the
/// camera follows, the parallax layers move, and last the HUD fades the world texts that near it.
/// </summary>
public static class ExecutionOrders
{
    public const int Player = -200;
    public const int RunManager = -100;
    public const int Wallet = -50;
    public const int LevelObjects = 0;
    public const int ChunkCulling = 100;
    public const int Camera = 200;
    public const int Parallax = 1000;
    public const int HudClearance = 1100;
}
