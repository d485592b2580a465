using System.Numerics;

namespace Pebblenook.Engine;

/// <summary>
/// Copies a template hierarchy. Objects and components are built first, inactive, so that every
/// designer reference can be remapped before any hook of the copy runs.
/// </summary>
internal sealed class Cloner
{
    private readonly Runtime _runtime;

    /// <summary>Maps and pair lists of finished clones, kept for the next ones (a clone's hooks may clone too).</summary>
    private readonly Stack<(CloneMap Map, List<(Component Original, Component Copy)> Pairs)> _spare = new();

    public Cloner(Runtime runtime) => _runtime = runtime;

    public SceneObject Clone(SceneObject template, Transform? parent, bool keepWorld, Vector3? position, Quaternion? rotation, bool active)
    {
        var scene = parent?.SceneObject.Scene ?? _runtime.Scenes.ActiveScene;
        var (map, pairs) = _spare.Count > 0 ? _spare.Pop() : (new CloneMap(), new List<(Component, Component)>());
        var root = CopyTree(template, scene, map, pairs);

        foreach (var (original, copy) in pairs)
        {
            copy.CopyFrom(original, map);
            copy.EnabledWithoutRefresh = original.Enabled;
        }
        map.Clear();
        pairs.Clear();
        _spare.Push((map, pairs));

        var t = root.Transform;
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        if (parent != null)
        {
            if (keepWorld)
            {
                t.LocalPosition = template.Transform.Position;
                t.LocalRotation = template.Transform.WorldRotation;
                t.LocalScale = template.Transform.LossyScale;
            }
            t.SetParent(parent, keepWorld);
        }
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.WorldRotation = rotation.Value;

        root.SetActive(active);
        return root;
    }

    private SceneObject CopyTree(SceneObject original, Scene scene, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(original.Name, scene) { Tag = original.Tag, Layer = original.Layer };
        copy.SetActive(false);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        // Index loops: walking an IReadOnlyList with foreach would box its enumerator.
        var components = original.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        for (var i = 0; i < original.Transform.ChildCount; i++)
        {
            var child = original.Transform.GetChild(i);
            var childCopy = CopyTree(child.SceneObject, scene, map, pairs);
            var ct = childCopy.Transform;
            ct.SetParent(copy.Transform, false);
            ct.LocalPosition = child.LocalPosition;
            ct.LocalRotation = child.LocalRotation;
            ct.LocalScale = child.LocalScale;
            childCopy.SetActive(child.SceneObject.ActiveSelf);
        }
        return copy;
    }
}
