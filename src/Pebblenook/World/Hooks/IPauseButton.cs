using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>The pause button, which the tutorial and finished designed levels hide.</summary>
public interface IPauseButton
{
    SceneObject SceneObject { get; }

    /// <summary>The player has paused the game with it (time stands still meanwhile).</summary>
    bool IsPaused { get; }
}
