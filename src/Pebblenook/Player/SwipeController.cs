using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>
/// The one-handed scheme: a horizontal drag of at least <see cref="DragDelta"/> pixels anywhere
/// moves the player one tile in the drag's direction. Each touch swipes once, however far it goes;
/// another move needs another touch. Fingers swipe independently.
/// </summary>
public sealed class SwipeController : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>1 once the swipe tutorial counts as done; every one-handed start marks it.</summary>
    public const string SwipeTutorialKey = "SwipeTutorial";

    /// <summary>Horizontal drag in window pixels that makes a swipe.</summary>
    [field: Designer] public float DragDelta { get; set; } = 10f;

    [field: Designer] public UIImage? ControlImageLeft { get; set; }
    [field: Designer] public UIImage? ControlImageRight { get; set; }
    [field: Designer] public float DisplayTime { get; set; } = 0.15f;
    [field: Designer] public AnimationCurve DisplayCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private readonly List<TouchInfo> _touchInfo = new();
    private PlayerController? _player;
    private float _displayDtLeft;
    private float _displayDtRight;

    protected override void OnStarted()
    {
        _displayDtLeft = DisplayTime;
        _displayDtRight = DisplayTime;
        if (UIControls.ControlType != 0)
        {
            Prefs.SetInt(SwipeTutorialKey, 1);
            Prefs.Save();
        }
        else
        {
            SceneObject.SetActive(false);
        }
        _player = PlayerController.Active;
    }

    public void OnPointerDown(UIPointerEvent e)
    {
        if (!ControlPresses.IsTakenByInterface(this, e)) _touchInfo.Add(new TouchInfo(e.PointerId, e.Position));
    }

    public void OnPointerDrag(UIPointerEvent e)
    {
        for (var i = 0; i < _touchInfo.Count; i++)
        {
            var touch = _touchInfo[i];
            if (touch.TouchIndex != e.PointerId || touch.Dragged) continue;
            var dx = e.Position.X - touch.StartPos.X;
            if (MathF.Abs(dx) < DragDelta) continue;
            touch.Dragged = true;
            _touchInfo[i] = touch;
            Swipe(dx < 0f);
        }
    }

    public void OnPointerUp(UIPointerEvent e)
    {
        for (var i = _touchInfo.Count - 1; i >= 0; i--)
            if (_touchInfo[i].TouchIndex == e.PointerId) _touchInfo.RemoveAt(i);
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        _displayDtLeft += dt;
        _displayDtRight += dt;
        ControlFlash.Fade(ControlImageLeft, _displayDtLeft, DisplayTime, DisplayCurve);
        ControlFlash.Fade(ControlImageRight, _displayDtRight, DisplayTime, DisplayCurve);
    }

    private void Swipe(bool left)
    {
        if (_player == null) return;
        _player.Move(left ? -Vector3.UnitX : Vector3.UnitX);
        if (!_player.IsInputEnabled) return;
        if (left)
        {
            ControlFlash.Show(ControlImageLeft);
            _displayDtLeft = 0f;
        }
        else
        {
            ControlFlash.Show(ControlImageRight);
            _displayDtRight = 0f;
        }
    }
}
