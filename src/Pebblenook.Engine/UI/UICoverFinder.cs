using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Finds whether a visible image drawn after an element, outside its own subtree, lies under a
/// window point: a panel over that element there, whether or not the panel catches the pointer
/// itself. Texts alone do not cover, nor do subtrees of groups that let the pointer through.
/// </summary>
internal sealed class UICoverFinder : IUIVisitor
{
    /// <summary>Below this alpha an image counts as unseen.</summary>
    private const float SeenAlpha = 0.02f;

    private bool _passed;

    public SceneObject? Element { get; set; }
    public Vector2 Point { get; set; }
    public bool Covered { get; private set; }

    public void Reset()
    {
        _passed = false;
        Covered = false;
    }

    public void Visit(SceneObject element, in UIFrame frame, in UIWalkState state)
    {
        if (element == Element)
        {
            _passed = true;
            return;
        }
        if (!_passed || Covered || !state.BlocksPointer || IsInsideElement(element)) return;
        if (state.Clip is { } clip && !clip.Contains(Point)) return;
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIGraphic { IsActiveAndEnabled: true } graphic || graphic is UIText) continue;
            if (graphic is UIRawImage { Texture: null }) continue;
            if (graphic.Color.A * state.Alpha < SeenAlpha || !frame.Contains(Point)) continue;
            Covered = true;
            return;
        }
    }

    private bool IsInsideElement(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == Element) return true;
        return false;
    }
}
