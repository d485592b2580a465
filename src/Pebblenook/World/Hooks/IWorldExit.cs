using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>The exit trigger below each world.</summary>
public interface IWorldExit
{
    SceneObject SceneObject { get; }

    /// <summary>Moves the trigger below the world it closes, ready for a new arrival.</summary>
    void ResetTrigger(Vector3 newPos);
}
