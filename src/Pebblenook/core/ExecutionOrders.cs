namespace Pebblenook;

/// <summary>Order of the game's components inside each frame phase (lower runs first).</summary>
public static class ExecutionOrders
{
    /// <summary>The run manager's frame work comes before the wallet display and the level objects.</summary>
    public const int RUN_MANAGER = -100;
}
