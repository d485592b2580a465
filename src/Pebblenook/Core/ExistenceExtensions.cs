using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>
/// A reference to a destroyed object counts as no object at all. These tests read only plain
/// flags (the object's is volatile), so the reachability worker may use them too.
/// </summary>
public static class ExistenceExtensions
{
    public static bool Exists(this Component? component) => component is { IsDestroyed: false, SceneObject.IsDestroyed: false };

    public static bool Exists(this SceneObject? obj) => obj is { IsDestroyed: false };
}
