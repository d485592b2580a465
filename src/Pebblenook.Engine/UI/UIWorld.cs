using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// The UI of a runtime (<c>runtime.Service&lt;UIWorld&gt;()</c>): the live canvases, pointer and
/// keyboard routing at the start of each frame, the keyboard focus, and the draw list the backend
/// paints on top of the scene. Tab moves the focus through the interactable controls in draw order
/// (Shift+Tab back), Enter or Space presses the focused control, Enter or Space with no control focused
/// presses the top-most default button that nothing covers, and Escape, unless a text field takes
/// it, raises <see cref="BackPressed"/>. A focused control that a panel has come to cover loses the
/// focus at the next key, so keys act only on the top-most card. A press of the pointer also gives a
/// control the focus, unseen: the keys act only on a focus the player can see (the ring of
/// <see cref="UIFocusRing"/>, from Tab or the game), so after a click they press the card's default button.
/// </summary>
public sealed class UIWorld : RuntimeService
{
    private readonly List<Canvas> _canvases = new();
    private readonly UITreeWalker _walker = new();
    private readonly UIDrawListBuilder _drawBuilder = new();
    private readonly UIRaycaster _raycaster = new();
    private readonly UICoverFinder _coverFinder = new();
    private readonly UIFocusOrder _focusOrder = new();
    private readonly UIPointerRouter _pointer = new();
    private UIEventSystem? _events;
    private bool _focusShown;
    private int _tookInputFrame = -1;

    /// <summary>Live canvases in the order they came alive.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Measures text for wrapping; the backend sets its font measurer, tests keep the fixed-pitch default.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>Window pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control that takes the keyboard, or null.</summary>
    public UISelectable? Focused { get; private set; }

    /// <summary>The focus was given by the keyboard or the game, not by a press of the pointer: its ring shows, and Enter and Space press it.</summary>
    public bool ShowsFocus => Focused != null && _focusShown;

    /// <summary>
    /// The UI acted on this frame's input: a key it uses (Tab, Enter or Space that pressed something,
    /// Escape, typing) or a press on a control. A game's own "any key or tap to go on" leaves such a frame alone.
    /// </summary>
    public bool TookInput => _tookInputFrame == Runtime.Time.FrameCount;

    /// <summary>Escape went down and no text field took it: the game's back action.</summary>
    public event Action? BackPressed;

    /// <summary>Fills the list with this frame's commands for every live canvas, in paint order.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        UpdateLayout();
        _drawBuilder.List = list;
        // A card opened over the ringed control takes the keys at the next one; its ring goes at once.
        _drawBuilder.Focused = ShowsFocus && !IsCovered(Focused!) ? Focused!.SceneObject : null;
        _walker.Walk(_canvases, _drawBuilder);
        _drawBuilder.Focused = null;
    }

    /// <summary>The top-most element that catches the pointer at a window point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        _raycaster.Point = screenPoint;
        _raycaster.Hit = null;
        _walker.Walk(_canvases, _raycaster);
        var hit = _raycaster.Hit;
        // Held on, the last hit would keep its scene alive after an unload.
        _raycaster.Hit = null;
        return hit;
    }

    /// <summary>
    /// A visible image drawn over the element (after it, outside its own subtree) lies under the
    /// window point: a panel there took the press even when it lets the pointer through to the element.
    /// </summary>
    public bool IsCoveredAt(SceneObject element, Vector2 screenPoint)
    {
        _coverFinder.Element = element;
        _coverFinder.Point = screenPoint;
        _coverFinder.Reset();
        _walker.Walk(_canvases, _coverFinder);
        _coverFinder.Element = null;
        return _coverFinder.Covered;
    }

    /// <summary>Gives the keyboard to an interactable control, with its ring shown (null clears the focus).</summary>
    public void Focus(UISelectable? control) => Focus(control, shown: true);

    private void Focus(UISelectable? control, bool shown)
    {
        if (control is { IsInteractable: false }) return;
        _focusShown = shown;
        if (control == Focused) return;
        var previous = Focused;
        Focused = control;
        previous?.OnFocusLost();
        control?.OnFocusGained();
        // A ring the player is to follow must not be scrolled out of sight.
        if (shown) control?.GetComponentInParent<UIScrollView>()?.ScrollIntoView(control.RectTransform, UIFocusRing.Reach);
    }

    /// <summary>
    /// Moves the focus to the next (or previous) interactable control in draw order, wrapping around;
    /// a control under a card is left out, as the pointer cannot reach it either.
    /// </summary>
    public void FocusNext(bool backwards = false)
    {
        var controls = _focusOrder.Controls;
        controls.Clear();
        _walker.Walk(_canvases, _focusOrder);
        for (var i = controls.Count - 1; i >= 0; i--)
            if (controls[i] != Focused && IsCovered(controls[i])) controls.RemoveAt(i);
        if (controls.Count == 0) return;
        var index = Focused == null ? -1 : controls.IndexOf(Focused);
        var next = index < 0
            ? (backwards ? controls.Count - 1 : 0)
            : (index + (backwards ? controls.Count - 1 : 1)) % controls.Count;
        Focus(controls[next]);
    }

    /// <summary>Lays out every live fitter and layout group now.</summary>
    internal void UpdateLayout() => UILayoutPass.Run(_canvases);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        if (_events == null || _events.IsDestroyed)
            _events = new SceneObject("UI Events", Runtime.Scenes.Persistent).AddComponent<UIEventSystem>();
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>A press gives the focus, unseen, to the control under it, or takes the focus away.</summary>
    internal void FocusFromPointer(SceneObject? hit)
    {
        var control = hit?.GetComponentInParent<UISelectable>();
        if (control is not { IsInteractable: true })
        {
            Focus(null);
            return;
        }
        Focus(control, shown: false);
        TakeInput();
    }

    internal void ProcessFrame()
    {
        var input = Runtime.Input;
        UpdateLayout();
        _pointer.Process(this, input);
        if (Focused is { IsInteractable: false }) Focus(null);
        // A card opened over the focused control since it was focused: the keys are the card's now.
        if (Focused != null && input.AnyDown && !input.PointerDown && IsCovered(Focused)) Focus(null);
        if (input.GetKeyDown(Key.Tab))
        {
            FocusNext(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
            TakeInput();
            return;
        }
        if (Focused != null && Focused.HandleKeys(input))
        {
            TakeInput();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press();
        if (input.GetKeyDown(Key.Escape))
        {
            TakeInput();
            BackPressed?.Invoke();
        }
    }

    /// <summary>Enter or Space: the focused control when its ring shows, else the card's default button.</summary>
    private void Press()
    {
        if (ShowsFocus) Focused!.Submit();
        else if (UncoveredDefaultButton() is { } button) button.Click();
        else return;
        TakeInput();
    }

    private void TakeInput() => _tookInputFrame = Runtime.Time.FrameCount;

    /// <summary>The last default button in draw order that no panel covers at its centre, so a card under another card's dim is left alone.</summary>
    private UIButton? UncoveredDefaultButton()
    {
        var controls = _focusOrder.Controls;
        controls.Clear();
        _walker.Walk(_canvases, _focusOrder);
        for (var i = controls.Count - 1; i >= 0; i--)
        {
            if (controls[i] is not UIButton { IsDefault: true } button) continue;
            if (!IsCovered(button)) return button;
        }
        return null;
    }

    /// <summary>
    /// A panel lies over the control's centre, where neither the pointer nor a key may reach it. A control
    /// scrolled out of sight is judged by its scroll view, at the nearest point of the viewport, and one
    /// placed off the window at the nearest point of the window: a list under a card stays out of reach whole.
    /// </summary>
    private bool IsCovered(UISelectable control)
    {
        var element = control.SceneObject;
        var point = control.RectTransform.GetWorldRect().Center;
        if (control.GetComponentInParent<UIScrollView>()?.Viewport is { } viewport && !viewport.GetWorldRect().Contains(point))
        {
            element = viewport.SceneObject;
            point = Inside(point, viewport.GetWorldRect());
        }
        return IsCoveredAt(element, Inside(point, new Rect(0, 0, Runtime.Display.Width, Runtime.Display.Height)));
    }

    /// <summary>The point moved just inside the rectangle, where a panel over that part of it would lie.</summary>
    private static Vector2 Inside(Vector2 point, Rect rect) => new(
        Math.Clamp(point.X, rect.XMin + 1f, MathF.Max(rect.XMin + 1f, rect.XMax - 1f)),
        Math.Clamp(point.Y, rect.YMin + 1f, MathF.Max(rect.YMin + 1f, rect.YMax - 1f)));

    internal void ClearFocus(UISelectable control)
    {
        if (Focused == control) Focus(null);
    }
}
