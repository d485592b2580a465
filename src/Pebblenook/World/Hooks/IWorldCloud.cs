namespace Pebblenook.World.Hooks;

/// <summary>The cloud under each world, which the run manager starts afresh whenever it places it.</summary>
public interface IWorldCloud
{
    /// <summary>Follows the active player again, floating, ready to burst once more.</summary>
    void Initialize();

    /// <summary>Seconds of its horizontal follow's smoothing; the world intro slows it while the camera pans.</summary>
    float SmoothTime { get; set; }
}
