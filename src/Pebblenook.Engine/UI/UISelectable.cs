using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Base of the controls: interactable state (its own flag and every enclosing <see cref="UIGroup"/>),
/// keyboard focus, and a state tint on its target graphic (normal, focused, pressed, disabled).
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    [Designer] private bool _interactable = true;
    [Designer] private UIGraphic? _targetGraphic;
    [Designer] private Color _normalColor = Color.White;
    [Designer] private Color _focusedColor = new(0.96f, 0.96f, 0.96f);
    [Designer] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [Designer] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The control's own flag; see <see cref="IsInteractable"/> for the effective state.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>Live, its own flag on, and no enclosing group switched off.</summary>
    public bool IsInteractable => IsActiveAndEnabled && _interactable && UIGroup.AllowsInteraction(SceneObject);

    /// <summary>The graphic tinted by state; defaults to the first graphic on the control's object.</summary>
    public UIGraphic? TargetGraphic { get => _targetGraphic ?? GetComponent<UIGraphic>(); set => _targetGraphic = value; }

    public Color NormalColor { get => _normalColor; set => _normalColor = value; }
    public Color FocusedColor { get => _focusedColor; set => _focusedColor = value; }
    public Color PressedColor { get => _pressedColor; set => _pressedColor = value; }
    public Color DisabledColor { get => _disabledColor; set => _disabledColor = value; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsFocused => Runtime.Service<UIWorld>().Focused == this;

    /// <summary>The pointer went down on the control and has not come up yet.</summary>
    public bool IsPressed { get; private set; }

    public virtual void OnPointerDown(UIPointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(UIPointerEvent e)
    {
        IsPressed = false;
        RefreshTint();
    }

    protected internal override void OnCreated() => RectTransform.Of(SceneObject);

    /// <summary>Keeps the tint in step with states that change without telling the control (enclosing groups).</summary>
    protected internal override void OnLateFrame() => RefreshTint();

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        Runtime.Service<UIWorld>().ClearFocus(this);
        if (TargetGraphic is { } graphic) graphic.StateTint = Color.White;
    }

    /// <summary>Enter while focused.</summary>
    internal virtual void Submit() { }

    /// <summary>Reads the keyboard while focused; true when the control took this frame's keys.</summary>
    internal virtual bool HandleKeys(InputState input) => false;

    internal virtual void OnFocusGained() => RefreshTint();

    internal virtual void OnFocusLost() => RefreshTint();

    private void RefreshTint()
    {
        if (TargetGraphic is not { } graphic) return;
        graphic.StateTint = !IsInteractable ? _disabledColor
            : IsPressed ? _pressedColor
            : IsFocused ? _focusedColor
            : _normalColor;
    }
}
