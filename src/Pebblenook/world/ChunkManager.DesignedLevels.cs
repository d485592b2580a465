using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>Hand-made levels: the tutorial level and the puzzle levels.</summary>
public sealed partial class ChunkManager
{
    /// <summary>The designed level to place next.</summary>
    internal SceneObject? m_puzzleChunkRef;

    /// <summary>
    /// Places the designed level held in <see cref="m_puzzleChunkRef"/>: the previous level goes,
    /// the mode becomes puzzle, play is on, and the level stands one world index below the
    /// current one (−1 for the tutorial). Building the level into the grid follows with designed levels.
    /// </summary>
    public void SpawnDesignedLevel()
    {
        if (m_designedLevel.Exists()) SceneObject.Destroy(m_designedLevel);
        m_seed = 0;
        m_gameMode = GameMode.PUZZLE;
        m_isPlaying = true;
        m_worldIndex--;
    }
}
