using Pebblenook.Engine.Core;
using Pebblenook.World.Generation;

namespace Pebblenook.World.Hooks;

/// <summary>
/// A component on the active player (a hat) that changes world generation: it may edit the band
/// lists before they are filled, and swap hazard templates for its own.
/// </summary>
public interface IMechanicReplacer
{
    /// <summary>Edits the band lists of the world being generated; must not draw from the world's generator.</summary>
    void OnPreSpawn(List<RandomManager> spawnables);

    /// <summary>The template to place instead of <paramref name="go"/>, or <paramref name="go"/> itself; none stays none.</summary>
    SceneObject? MechanicReplace(SceneObject? go);
}
