using System.Numerics;
using Pebblenook.Engine;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI;

/// <summary>Small helpers the screen layouts are built with: children, placement and the styled parts.</summary>
public static class UIBuild
{
    /// <summary>A turn every half minute.</summary>
    private const float RaysTurnsPerSecond = 1f / 30f;

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Scene);
        RectTransform.Of(child).SetParent(RectTransform.Of(parent), keepPlace: false);
        return child;
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public static RectTransform Stretch(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>A fixed-size rectangle pinned at one point of the parent (both given as 0..1 fractions), moved by an offset in points.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A strip of that height across the top of the parent.</summary>
    public static RectTransform TopBar(SceneObject parent, string name, float height, Color color)
    {
        var bar = Child(parent, name);
        var rect = RectTransform.Of(bar);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, height);
        Image(bar, color);
        return rect;
    }

    public static UIImage Image(SceneObject obj, Color color, Texture? shape = null, bool raycastTarget = false)
    {
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Sprite = shape;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static UIText Text(SceneObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded panel of that size with a soft shadow under it; the panel is returned.</summary>
    public static SceneObject Badge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var shadow = Child(parent, name + "Shadow");
        Place(shadow, anchor, position - new Vector2(0f, UIStyle.ShadowDrop), size);
        Image(shadow, UIStyle.Shadow, Rounded(size));
        var badge = Child(parent, name);
        Place(badge, anchor, position, size);
        Image(badge, color, Rounded(size));
        return badge;
    }

    /// <summary>A rounded, shadowed button with a centred label, tinted darker while pressed.</summary>
    public static UIButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Color pressed, string label)
    {
        var holder = Child(parent, name);
        Place(holder, new Vector2(0.5f, 0.5f), position, size);
        var shadow = Child(holder, "Shadow");
        Place(shadow, new Vector2(0.5f, 0.5f), new Vector2(0f, -UIStyle.ShadowDrop), size);
        Image(shadow, UIStyle.Shadow, Rounded(size));
        var face = Child(holder, "Face");
        Stretch(face);
        var faceImage = Image(face, Color.White, Rounded(size), raycastTarget: true);
        var button = holder.AddComponent<UIButton>();
        button.TargetGraphic = faceImage;
        button.NormalColor = color;
        button.FocusedColor = color;
        button.PressedColor = pressed;
        button.DisabledColor = color;
        var text = Child(face, "Label");
        Stretch(text);
        Text(text, label, UIStyle.ButtonSize, Color.White);
        return button;
    }

    /// <summary>The warm glow behind a reward: soft rays, centred at a point of the parent, turning slowly.</summary>
    public static SceneObject Rays(SceneObject parent, string name, Vector2 position, float size)
    {
        var rays = Child(parent, name);
        Place(rays, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        Image(rays, UIStyle.Sunny.WithAlpha(0.55f), UIShapes.Sunburst(256, 12));
        rays.AddComponent<RotateAnim>().RotateSpeed = RaysTurnsPerSecond;
        return rays;
    }

    /// <summary>A rounded shape at half the size's resolution, corners of a quarter of the shorter side.</summary>
    public static Texture2D Rounded(Vector2 size)
    {
        var w = Math.Max(2, (int)(size.X / 2f));
        var h = Math.Max(2, (int)(size.Y / 2f));
        return UIShapes.RoundedRect(w, h, Math.Min(w, h) / 2);
    }
}
