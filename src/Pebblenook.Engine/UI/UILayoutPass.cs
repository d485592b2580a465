/*
 * Walks down from every live root canvas, and on each active object sizes the object first, then
 * places its children, then descends into them. Anything lower down thus measures itself against a
 * rectangle already settled above.
 */
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Applies the live fitters and layout groups top-down, so a group sees its parent's final size.</summary>
internal static class UILayoutPass
{
    public static void Run(IReadOnlyList<Canvas> canvases)
    {
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRoot) Apply(canvases[i].SceneObject);
    }

    private static void Apply(SceneObject obj)
    {
        var components = obj.Components;
        // Fitters run before groups because a group on the same object reads its own rectangle
        // while arranging.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RatioFitter { IsActiveAndEnabled: true } fitter) fitter.Fit();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UILayoutGroup { IsActiveAndEnabled: true } group) group.RebuildNow();
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveInHierarchy) Apply(children[i].SceneObject);
    }
}
