using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Something a UI rectangle shows. Its colour is multiplied by the alpha of enclosing groups and by
/// the state tint of a control that uses it; it catches the pointer when <see cref="RaycastTarget"/> is on.
/// </summary>
public abstract class UIGraphic : Component
{
    [Designer] private Color _color = Color.White;
    [Designer] private bool _raycastTarget = true;

    public Color Color { get => _color; set => _color = value; }

    public float Alpha { get => _color.A; set => _color.A = value; }

    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Set by the control this graphic belongs to (pressed, disabled, focused).</summary>
    internal Color StateTint { get; set; } = Color.White;

    protected internal override void OnCreated() => RectTransform.Of(SceneObject);

    internal abstract void Emit(UIDrawList list, in UIFrame frame, float alpha, Rect? clip);

    /// <summary>A command with the placement, tinted colour and clip filled in.</summary>
    private protected UIDrawCommand Command(UIDrawKind kind, in UIFrame frame, float alpha, Rect? clip)
    {
        var tint = _color * StateTint;
        tint.A *= alpha;
        return new UIDrawCommand
        {
            Kind = kind,
            Rect = frame.WindowRect,
            Color = tint,
            Uv = new Rect(0, 0, 1, 1),
            Clip = clip,
            Rotation = -frame.Angle,
            MaxVisibleCharacters = -1,
        };
    }
}
