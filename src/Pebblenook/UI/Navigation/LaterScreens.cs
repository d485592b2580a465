using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Navigation;

/// <summary>
/// Screens that the hub's first screen does not show, built after the hub is on the screen instead
/// of in the scene's build frame. Each keeps the place among its parent's children it was asked for
/// in, so it draws over and under the same screens as if it had been built with the rest.
/// </summary>
public sealed class LaterScreens
{
    private readonly Queue<(SceneObject Slot, Action Build)> _builds = new();

    public bool IsEmpty => _builds.Count == 0;

    /// <summary>Holds a place under <paramref name="parent"/>, at its end, for what <paramref name="build"/> adds to it.</summary>
    public void Add(SceneObject parent, Action build)
    {
        var slot = new SceneObject("LaterScreen", parent.Scene);
        slot.SetActive(false);
        slot.Transform.SetParent(parent.Transform, keepWorld: false);
        _builds.Enqueue((slot, build));
    }

    /// <summary>Builds the next screen in its place; false when none was waiting.</summary>
    public bool BuildNext()
    {
        if (!_builds.TryDequeue(out var next)) return false;
        var parent = next.Slot.Transform.Parent!;
        var before = parent.Children.Count;
        next.Build();
        var place = next.Slot.Transform.GetSiblingIndex();
        // What the build added is at the parent's end; it goes where the slot holds its place, in its own order.
        for (var added = parent.Children.Count - before; added > 0; added--)
            parent.Children[^1].SetSiblingIndex(place);
        SceneObject.DestroyImmediate(next.Slot);
        return true;
    }
}
