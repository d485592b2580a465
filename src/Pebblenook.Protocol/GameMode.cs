namespace Pebblenook.Protocol;

/// <summary>How the current run is played; stored and sent as its number.</summary>
public enum GameMode
{
    /// <summary>An endless run through generated worlds.</summary>
    Land = 0,

    /// <summary>A designed level: a puzzle-pack level or the tutorial level.</summary>
    Puzzle = 1,

    /// <summary>A generated world raced against one recorded run.</summary>
    Race = 2,

    /// <summary>The daily challenge.</summary>
    Challenge = 3,
}
