namespace Pebblenook.World;

/// <summary>Where the game scene opens.</summary>
public enum GameEntry
{
    /// <summary>A player who arrives from the instant-play version goes straight into a run.</summary>
    InstantPlay,

    /// <summary>A new player sees the opening cutscene and plays the tutorial level.</summary>
    Tutorial,

    /// <summary>Everyone else walks around the hub house.</summary>
    Hub,
}
