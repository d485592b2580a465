using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.Hats;

/// <summary>
/// Makes room in the hat collection for the buttons that hang under a tapped hat: while they show, the
/// rows below it move down by their height, so they cover no other hat, and the list grows to match;
/// they move back when the buttons go. The collection is laid out only on demand, so the hats keep the
/// places it gave them, and a place it gives anew (a hat equipped or put back) counts from then on.
/// </summary>
public sealed class HatListRoom : Component
{
    /// <summary>Points kept between the lowest button hanging under a hat and the row below.</summary>
    [field: Designer] public float Gap { get; set; } = 8f;

    /// <summary>Where each hat was put here last, and how far down that was from the collection's own place.</summary>
    private readonly Dictionary<RectTransform, (Vector2 At, float Down)> _moved = new();
    private (float At, float Added) _height = (float.NaN, 0f);

    protected override void OnLateFrame()
    {
        var children = Transform.Children;
        var openRow = float.NaN;
        var room = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UnlockableEquipButton>() is not { } button) continue;
            var depth = MathF.Max(HangingDepth(button.EquipButton), HangingDepth(button.UpgradeButton?.SceneObject));
            if (depth <= 0f) continue;
            openRow = Placed(RectTransform.Of(child)).Y;
            room = MathF.Max(0f, depth + Gap - (GetComponent<GridLayout>()?.Spacing.Y ?? 0f));
        }

        var anyMoved = false;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = RectTransform.Of(children[i].SceneObject);
            var placed = Placed(rect);
            // y runs up: a lower row has the smaller y.
            var down = !float.IsNaN(openRow) && placed.Y < openRow - 1f ? room : 0f;
            anyMoved |= down > 0f && children[i].SceneObject.ActiveSelf;
            var at = placed - new Vector2(0f, down);
            rect.AnchoredPosition = at;
            _moved[rect] = (at, down);
        }
        GrowList(anyMoved ? room : 0f);
    }

    /// <summary>The hat's place as the collection last laid it out.</summary>
    private Vector2 Placed(RectTransform rect)
    {
        var now = rect.AnchoredPosition;
        return _moved.TryGetValue(rect, out var moved) && moved.At == now ? now + new Vector2(0f, moved.Down) : now;
    }

    /// <summary>The list's height grows by what the rows moved down, so it still scrolls to its last row.</summary>
    private void GrowList(float added)
    {
        var rect = RectTransform.Of(SceneObject);
        var laidOut = rect.Height == _height.At ? rect.Height - _height.Added : rect.Height;
        rect.Height = laidOut + added;
        _height = (rect.Height, added);
    }

    /// <summary>How far a button hanging under a hat reaches below the hat's bottom edge, which it hangs from by its own; 0 when hidden.</summary>
    private static float HangingDepth(SceneObject? extra) => extra is { ActiveSelf: true } ? -RectTransform.Of(extra).AnchoredPosition.Y : 0f;
}
