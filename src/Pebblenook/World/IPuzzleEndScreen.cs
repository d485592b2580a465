using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>The screen a finished puzzle level ends on; going on from it closes the scene back to the hub.</summary>
public interface IPuzzleEndScreen
{
    /// <summary>Shows the play just written into the level's record; the level's root is still there to read.</summary>
    void Initialize(SceneObject levelRoot, PuzzleData record);
}
