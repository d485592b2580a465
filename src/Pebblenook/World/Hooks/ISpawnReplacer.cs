using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>
/// Registered in the run manager's replacement map under a template: every copy of that template
/// placed on a tile asks it what to place instead (none places nothing).
/// </summary>
public interface ISpawnReplacer
{
    SceneObject? MechanicReplace(SceneObject go);
}
