using Pebblenook.Engine.Core;

namespace Pebblenook.Audio;

/// <summary>The objects the sound manager's groups and tracks are made of.</summary>
internal static class AudioObjects
{
    public static SceneObject Child(Transform parent, string name)
    {
        var child = new SceneObject(name, parent.SceneObject.Scene);
        child.Transform.SetParent(parent, keepWorld: false);
        return child;
    }
}
