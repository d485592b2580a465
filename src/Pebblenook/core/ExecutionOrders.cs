namespace Pebblenook;

/// <summary>
/// Order of the game's components inside each frame phase (lower runs first). In the physics step
/// the players move first, then the level objects react, then the chunks are culled; in the frame
/// the run manager comes before the wallet display and the level objects; after the frame the
/// camera follows and the parallax layers move last.
/// </summary>
public static class ExecutionOrders
{
    public const int PLAYER = -200;
    public const int RUN_MANAGER = -100;
    public const int WALLET = -50;
    public const int LEVEL_OBJECTS = 0;
    public const int CHUNK_CULLING = 100;
    public const int CAMERA = 200;
    public const int PARALLAX = 1000;
}
