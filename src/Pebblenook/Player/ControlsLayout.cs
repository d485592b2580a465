using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>
/// The on-screen controls under the controls parent (which the run manager hides with the input
/// gate): the two tap halves and the swipe area over the whole screen, each with a soft glow
/// along the outer edge of the side that was used, and the swipe tutorial's hand. Only the stored
/// scheme stays active.
/// </summary>
public static class ControlsLayout
{
    /// <summary>Width of the edge glow, in canvas points.</summary>
    private const float GlowWidth = 48f;

    /// <summary>The glow starts at little over half strength and fades out.</summary>
    private static AnimationCurve GlowFade() => AnimationCurve.EaseInOut(0f, 0.55f, 1f, 0f);

    /// <summary>The tutorial hand's size, its fingertip at the top middle, and the mark of its press.</summary>
    private static readonly Vector2 s_handSize = new(190f, 190f);
    private static readonly Vector2 s_pressSize = new(90f, 90f);

    /// <param name="hand">The swipe tutorial's hand, pointing up; <paramref name="pressMark"/> rings its fingertip while it presses.</param>
    public static void Build(SceneObject controlsParent, Texture? hand = null, Texture? pressMark = null)
    {
        Stretch(RectTransform.Of(controlsParent), Vector2.Zero, Vector2.One);

        var left = Area(controlsParent, "LeftControl", Vector2.Zero, new Vector2(0.5f, 1f)).AddComponent<UIControls>();
        left.MoveVector = -Vector3.UnitX;
        left.ControlImage = Glow(left.SceneObject, left: true);
        left.DisplayCurve = GlowFade();

        var right = Area(controlsParent, "RightControl", new Vector2(0.5f, 0f), Vector2.One).AddComponent<UIControls>();
        right.ControlImage = Glow(right.SceneObject, left: false);
        right.DisplayCurve = GlowFade();

        var swipe = Area(controlsParent, "SwipeArea", Vector2.Zero, Vector2.One).AddComponent<SwipeController>();
        swipe.ControlImageLeft = Glow(swipe.SceneObject, left: true);
        swipe.ControlImageRight = Glow(swipe.SceneObject, left: false);
        swipe.DisplayCurve = GlowFade();
        swipe.TutSwipeRect = Picture(swipe.SceneObject, "SwipeTutorialHand", hand, s_handSize, new Vector2(0.5f, 1f));
        swipe.TutSwipePressRect = Picture(swipe.TutSwipeRect.SceneObject, "Press", pressMark, s_pressSize, new Vector2(0.5f, 0.5f));
        swipe.TutSwipePressRect.AnchorMin = swipe.TutSwipePressRect.AnchorMax = new Vector2(0.5f, 1f);
        // Drawn under the hand.
        swipe.TutSwipePressRect.SceneObject.Transform.SetSiblingIndex(0);
    }

    /// <summary>A picture that takes no pointer, hidden until the tutorial shows it.</summary>
    private static RectTransform Picture(SceneObject parent, string name, Texture? texture, Vector2 size, Vector2 pivot)
    {
        var holder = Child(parent, name);
        var rect = RectTransform.Of(holder);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        var image = holder.AddComponent<UIImage>();
        image.Sprite = texture;
        image.RaycastTarget = false;
        holder.SetActive(false);
        return rect;
    }

    /// <summary>An invisible region that takes the pointer.</summary>
    private static SceneObject Area(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var area = Child(parent, name);
        Stretch(RectTransform.Of(area), anchorMin, anchorMax);
        area.AddComponent<UIImage>().Color = Color.Clear;
        return area;
    }

    /// <summary>The glow along the screen's left or right edge, hidden until a flash.</summary>
    private static UIImage Glow(SceneObject area, bool left)
    {
        var glow = Child(area, left ? "GlowLeft" : "GlowRight");
        var rect = RectTransform.Of(glow);
        var edge = left ? 0f : 1f;
        rect.AnchorMin = new Vector2(edge, 0f);
        rect.AnchorMax = new Vector2(edge, 1f);
        rect.Pivot = new Vector2(edge, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(GlowWidth, 0f);
        var image = glow.AddComponent<UIImage>();
        image.RaycastTarget = false;
        glow.SetActive(false);
        return image;
    }

    private static void Stretch(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }
}
