using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Core;

/// <summary>The pieces templates and rigs are put together from: a root under the templates, children, triggers and drawn parts.</summary>
public static class SceneParts
{
    /// <summary>A template's root, kept under the (inactive) templates root.</summary>
    public static SceneObject Root(string name, Transform templatesRoot)
    {
        var root = new SceneObject(name, templatesRoot.SceneObject.Scene);
        root.Transform.SetParent(templatesRoot, keepWorld: false);
        return root;
    }

    /// <summary>A child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static BoxCollider Trigger(SceneObject obj, Vector2 size, Vector2 offset)
    {
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.Offset = offset;
        trigger.IsTrigger = true;
        return trigger;
    }

    /// <summary>Draws a mesh on an object with a material of its own choosing.</summary>
    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A drawn child, unlit by its own colours unless another shader is asked for.</summary>
    public static MeshRenderer Visual(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, ShaderKind shader = ShaderKind.Unlit) =>
        Draw(Child(parent, name, localPosition), mesh, new Material(shader, mesh.Name));

    /// <summary>
    /// Draws static renderers as one mesh on a new child of <paramref name="parent"/>, a sub-mesh per
    /// material they share, so that they cost one draw per material; their objects stay (colliders,
    /// triggers and all), only the renderers go, and an object that held nothing else goes with its renderer.
    /// For parts that never move, change or hide on their own.
    /// </summary>
    public static MeshRenderer MergeStatic(SceneObject parent, string name, IReadOnlyList<MeshRenderer> renderers)
    {
        var builder = new MeshBuilder();
        Matrix4x4.Invert(parent.Transform.LocalToWorld, out var worldToParent);
        // Nearest first (the camera looks along +z), so that what they hide fails the depth test before it is shaded.
        foreach (var renderer in renderers.OrderBy(r => r.Bounds.Center.Z))
        {
            builder.AddMesh(renderer.Mesh!, renderer.Transform.LocalToWorld * worldToParent, renderer.SharedMaterials);
            if (renderer.SceneObject.Components.Count == 1 && renderer.Transform.ChildCount == 0) SceneObject.Destroy(renderer.SceneObject);
            else SceneObject.Destroy(renderer);
        }
        var merged = Child(parent, name, Vector3.Zero).AddComponent<MeshRenderer>();
        merged.Mesh = builder.ToMesh(name);
        merged.SharedMaterials = new List<Material>(builder.Materials);
        return merged;
    }
}
