using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>A star of a designed level, as the level counts and shows it.</summary>
public interface IPuzzleStar
{
    SceneObject SceneObject { get; }

    /// <summary>Shows the star as collected in an earlier play.</summary>
    void SetTransparent();
}
