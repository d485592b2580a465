using System.Numerics;

namespace Pebblenook.Engine.Core;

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
        var (map, pairs) = TakeSpare();
        var root = CopyTree(template, scene, map, pairs);
        CopyValues(map, pairs);
        Place(root, template, parent, keepWorld, position, rotation);
        root.SetActive(active);
        return root;
    }

    /// <summary>
    /// Makes a copy of the template that is out of use (inactive, its hierarchy shaped like the
    /// template's) a fresh copy again, as <see cref="Clone"/> would make it. False, with nothing
    /// changed, when the shapes differ.
    /// </summary>
    public bool Reclone(SceneObject used, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool lostComponentsStayOut)
    {
        if (!Matches(used, template, lostComponentsStayOut)) return false;
        used.SetActive(false);
        var (map, pairs) = TakeSpare();
        RenewTree(used, template, map, pairs);
        CopyValues(map, pairs);
        Place(used, template, parent, keepWorld: true, position, rotation);
        used.SetActive(true);
        return true;
    }

    private (CloneMap Map, List<(Component Original, Component Copy)> Pairs) TakeSpare() =>
        _spare.Count > 0 ? _spare.Pop() : (new CloneMap(), new List<(Component, Component)>());

    /// <summary>Designer values and enabled flags from the originals, then the map and pairs go back for the next clone.</summary>
    private void CopyValues(CloneMap map, List<(Component Original, Component Copy)> pairs)
    {
        foreach (var (original, copy) in pairs)
        {
            copy.CopyFrom(original, map);
            copy.EnabledWithoutRefresh = original.Enabled;
        }
        map.Clear();
        pairs.Clear();
        _spare.Push((map, pairs));
    }

    private static void Place(SceneObject root, SceneObject template, Transform? parent, bool keepWorld, Vector3? position, Quaternion? rotation)
    {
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
    }

    /// <summary>
    /// Whether a used copy still has the template's shape: the same children, nothing of it
    /// destroyed, and the template's components in order (some of them missing, when lost
    /// components may stay out), none of its own.
    /// </summary>
    private static bool Matches(SceneObject used, SceneObject template, bool lostComponentsStayOut)
    {
        if (used.IsDestroyed || used.IsDestroyPending || used.Transform.ChildCount != template.Transform.ChildCount) return false;
        var next = 0;
        var usedComponents = used.Components;
        var templateComponents = template.Components;
        for (var i = 0; i < usedComponents.Count; i++)
        {
            var type = usedComponents[i].GetType();
            while (next < templateComponents.Count && (templateComponents[next].IsDestroyed || templateComponents[next].GetType() != type))
            {
                if (!lostComponentsStayOut && !templateComponents[next].IsDestroyed) return false;
                next++;
            }
            if (next == templateComponents.Count) return false;
            next++;
        }
        for (; next < templateComponents.Count; next++)
            if (!lostComponentsStayOut && !templateComponents[next].IsDestroyed) return false;
        for (var i = 0; i < used.Transform.ChildCount; i++)
            if (!Matches(used.Transform.GetChild(i).SceneObject, template.Transform.GetChild(i).SceneObject, false)) return false;
        return true;
    }

    /// <summary>
    /// Gives a used copy the template's name, tag, layer and child transforms, and components that
    /// are new: each one that resets itself is kept as if just added, every other one is replaced.
    /// </summary>
    private void RenewTree(SceneObject used, SceneObject template, CloneMap map, List<(Component, Component)> pairs)
    {
        used.Name = template.Name;
        used.Tag = template.Tag;
        used.Layer = template.Layer;
        map.Add(template, used);
        map.Add(template.Transform, used.Transform);
        var next = 0;
        var templateComponents = template.Components;
        for (var i = 0; i < used.Components.Count; i++)
        {
            var old = used.Components[i];
            while (templateComponents[next].IsDestroyed || templateComponents[next].GetType() != old.GetType()) next++;
            var original = templateComponents[next++];
            var renewed = used.RenewComponent(i);
            map.Add(original, renewed);
            pairs.Add((original, renewed));
        }
        for (var i = 0; i < used.Transform.ChildCount; i++)
        {
            var child = template.Transform.GetChild(i);
            var childCopy = used.Transform.GetChild(i).SceneObject;
            RenewTree(childCopy, child.SceneObject, map, pairs);
            var ct = childCopy.Transform;
            ct.LocalPosition = child.LocalPosition;
            ct.LocalRotation = child.LocalRotation;
            ct.LocalScale = child.LocalScale;
            childCopy.SetActive(child.SceneObject.ActiveSelf);
        }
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
