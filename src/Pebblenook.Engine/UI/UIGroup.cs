using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Settings for a whole subtree: controls inside are interactable only while every enclosing group
/// is; with <see cref="BlocksPointer"/> off the subtree lets the pointer through to what lies below;
/// <see cref="Alpha"/> multiplies the alpha of everything drawn inside.
/// </summary>
public sealed class UIGroup : Component
{
    [Designer] private bool _interactable = true;
    [Designer] private bool _blocksPointer = true;
    [Designer] private float _alpha = 1f;

    public bool Interactable { get => _interactable; set => _interactable = value; }
    public bool BlocksPointer { get => _blocksPointer; set => _blocksPointer = value; }
    public float Alpha { get => _alpha; set => _alpha = Mathx.Clamp01(value); }

    /// <summary>No live group on the object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UIGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
