using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI;

/// <summary>Small helpers the screen layouts are built with: children, placement and the styled parts.</summary>
public static class UIBuild
{
    /// <summary>The canvas's reference width: the portrait playfield.</summary>
    public const float ColumnWidth = 1080f;

    /// <summary>Corner radius of cards, in points.</summary>
    private const float CardCorner = 72f;

    /// <summary>A button's label keeps this share of the button's height clear at each end.</summary>
    private const float ButtonLabelMargin = 0.3f;

    /// <summary>A turn every half minute.</summary>
    private const float RaysTurnsPerSecond = 1f / 30f;

    /// <summary>A button's shimmer: a band this wide, sweeping from this far beyond one side to as far beyond the other in this time.</summary>
    private const float ShimmerWidth = 36f;
    private const float ShimmerOvershoot = 65f;
    private const float ShimmerTime = 1.6f;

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

    /// <summary>
    /// The parent's full height in the playfield's width (the canvas's reference width), centred:
    /// a window wider than the playfield keeps what is inside off the bands beside it.
    /// </summary>
    public static RectTransform Column(SceneObject obj)
    {
        var column = Stretch(obj);
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.OffsetMin = new Vector2(-ColumnWidth / 2f, 0f);
        column.OffsetMax = new Vector2(ColumnWidth / 2f, 0f);
        return column;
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
    public static RectTransform TopBar(SceneObject parent, string name, float height, Color color) => Bar(parent, name, height, color, 1f);

    /// <summary>A strip of that height across the bottom of the parent.</summary>
    public static RectTransform BottomBar(SceneObject parent, string name, float height, Color color) => Bar(parent, name, height, color, 0f);

    /// <summary>A strip of that height across the parent, at its top (edge 1) or bottom (edge 0).</summary>
    private static RectTransform Bar(SceneObject parent, string name, float height, Color color, float edge)
    {
        var bar = Child(parent, name);
        var rect = RectTransform.Of(bar);
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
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

    /// <summary>
    /// A rounded panel of that size with a soft shadow under it; the panel is returned. Its ends are fully
    /// round unless a corner radius in points is given.
    /// </summary>
    public static SceneObject Badge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float? cornerRadius = null) =>
        Badge(parent, name, anchor, position, size, color, cornerRadius is { } radius ? Rounded(size, radius) : Rounded(size));

    /// <summary>A card: a badge with corners of a fixed size, for panels too large for the badge's round ends.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 position, Vector2 size, Color color) =>
        Badge(parent, name, new Vector2(0.5f, 0.5f), position, size, color, Rounded(size, CardCorner));

    private static SceneObject Badge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Texture shape)
    {
        var shadow = Child(parent, name + "Shadow");
        Place(shadow, anchor, position - new Vector2(0f, UIStyle.ShadowDrop), size);
        Image(shadow, UIStyle.Shadow, shape);
        var badge = Child(parent, name);
        Place(badge, anchor, position, size);
        Image(badge, color, shape);
        return badge;
    }

    /// <summary>A rounded, shadowed button with a centred label, tinted darker while pressed.</summary>
    public static UIButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Color pressed, string label)
    {
        var holder = Child(parent, name);
        Place(holder, new Vector2(0.5f, 0.5f), position, size);
        return Dress(holder, size, color, pressed, label);
    }

    /// <summary>Makes a placed object a button of that size: a shadow, a rounded face tinted darker while pressed, and a centred label.</summary>
    public static UIButton Dress(SceneObject holder, Vector2 size, Color color, Color pressed, string label)
    {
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
        var textRect = Stretch(text);
        // Clear of the round ends; a longer label (a language with long words) is drawn smaller, never over the edge.
        var margin = new Vector2(ButtonLabelMargin * size.Y, 0f);
        textRect.OffsetMin = margin;
        textRect.OffsetMax = -margin;
        var labelText = Text(text, label, UIStyle.ButtonSize, Color.White);
        labelText.WordWrap = false;
        labelText.ShrinkToFit = true;
        return button;
    }

    /// <summary>A <see cref="Button"/> whose label shows a term in the current language.</summary>
    public static UIButton TermButton(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Color pressed, string term)
    {
        var button = Button(parent, name, position, size, color, pressed, ScriptLocalization.Get(term));
        LocalizedText.Attach(button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!, term);
        return button;
    }

    /// <summary>A sweep of light across a button of that size while it can be pressed, kept inside its face.</summary>
    public static ShimmerButton Shimmer(UIButton button, Vector2 size)
    {
        var face = button.TargetGraphic!.SceneObject;
        face.AddComponent<UIRectMask>();
        var sweep = Child(face, "Shimmer");
        Place(sweep, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ShimmerWidth, size.Y));
        Image(sweep, Color.White.WithAlpha(0.45f));
        sweep.Transform.SetSiblingIndex(0);
        var shimmer = button.SceneObject.AddComponent<ShimmerButton>();
        shimmer.ShimmerXform = RectTransform.Of(sweep);
        var reach = size.X / 2f + ShimmerOvershoot;
        shimmer.AnimCurve = AnimationCurve.Linear(0f, -reach, 1f, reach);
        shimmer.AnimTime = ShimmerTime;
        return shimmer;
    }

    public const string OkButtonName = "OkButton";

    /// <summary>
    /// The OK button along the bottom of a card, its label in the dark ink that reads on its yellow; the
    /// back key presses it while its card is up, and so do Enter and Space.
    /// </summary>
    public static UIButton OkButton(SceneObject card, Vector2 size, float bottom)
    {
        var ok = TermButton(card, OkButtonName, Vector2.Zero, size, UIStyle.Sunny, UIStyle.SunnyDeep, ScriptTerms.Ok);
        ok.IsDefault = true;
        ok.SceneObject.AddComponent<HardwareBackButton>();
        var okRect = RectTransform.Of(ok.SceneObject);
        okRect.AnchorMin = okRect.AnchorMax = okRect.Pivot = new Vector2(0.5f, 0f);
        okRect.AnchoredPosition = new Vector2(0f, bottom);
        ok.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!.Color = UIStyle.OkInk;
        return ok;
    }

    /// <summary>The dim over the screens below, which also catches taps meant for them.</summary>
    public static SceneObject Dim(SceneObject screen, Color color)
    {
        var dim = Child(screen, "Dim");
        dim.Tag = ScreenManager.BackgroundTag;
        Stretch(dim);
        Image(dim, color, raycastTarget: true);
        return dim;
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

    /// <summary>
    /// A progress bar centred at a point of the parent: a rounded paper track, and a fill of the same
    /// shape that grows to the right as its rectangle's AnchorMax.X goes from 0 (empty, as it starts) to 1.
    /// </summary>
    public static (SceneObject Track, RectTransform Fill) ProgressBar(SceneObject parent, string name, string fillName, Vector2 position, Vector2 size, Color fill)
    {
        var track = Child(parent, name);
        Place(track, new Vector2(0.5f, 0.5f), position, size);
        Image(track, UIStyle.PaperDeep, Rounded(size));
        var fillObject = Child(track, fillName);
        var fillRect = Stretch(fillObject);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        Image(fillObject, fill, Rounded(size));
        return (track, fillRect);
    }

    /// <summary>A rounded shape at half the size's resolution with fully round ends (corners of half the shorter side).</summary>
    public static Texture2D Rounded(Vector2 size) => Rounded(size, MathF.Min(size.X, size.Y) / 2f);

    /// <summary>A rounded shape at half the size's resolution with corners of that radius in points.</summary>
    public static Texture2D Rounded(Vector2 size, float radius)
    {
        var w = Math.Max(2, (int)(size.X / 2f));
        var h = Math.Max(2, (int)(size.Y / 2f));
        return UIShapes.RoundedRect(w, h, Math.Clamp((int)(radius / 2f), 1, Math.Min(w, h) / 2));
    }
}
