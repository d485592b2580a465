using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.World.Hooks;

namespace Pebblenook.Player;

/// <summary>
/// The one-handed scheme: a horizontal drag of at least <see cref="DragDelta"/> pixels anywhere
/// moves the player one tile in the drag's direction. Each touch swipes once, however far it goes;
/// another move needs another touch. Fingers swipe independently. Until the player has swiped
/// both ways once, a hand shows how: held at one side, then pressed and drawn across, and back.
/// </summary>
public sealed class SwipeController : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>1 once the player has swiped both ways: the swipe tutorial is done.</summary>
    public const string SwipeTutorialKey = "SwipeTutorial";

    public const string TutorialEventObject = "SwipeTutorial";
    public const string TutorialEventName = "Completed";

    /// <summary>Where the tutorial hand's swipe starts and ends, as shares of the area's width, and its height.</summary>
    private const float HandLeftX = 0.3f;
    private const float HandRightX = 0.7f;
    private const float HandY = 0.3f;

    /// <summary>Horizontal drag in window pixels that makes a swipe.</summary>
    [field: Designer] public float DragDelta { get; set; } = 10f;

    [field: Designer] public UIImage? ControlImageLeft { get; set; }
    [field: Designer] public UIImage? ControlImageRight { get; set; }
    [field: Designer] public float DisplayTime { get; set; } = 0.15f;
    [field: Designer] public AnimationCurve DisplayCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The tutorial hand; it is moved by its anchors within the area.</summary>
    [field: Designer] public RectTransform? TutSwipeRect { get; set; }

    /// <summary>Shown under the hand's fingertip while it presses.</summary>
    [field: Designer] public RectTransform? TutSwipePressRect { get; set; }
    [field: Designer] public AnimationCurve SwipeMoveCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float SwipeTutorialTime { get; set; } = 2f;
    [field: Designer] public float SwipeTutorialHoldTime { get; set; } = 0.8f;

    private readonly List<TouchInfo> _touchInfo = new();
    private PlayerController? _player;
    private float _displayDtLeft;
    private float _displayDtRight;
    private bool _started;
    private TaskHandle? _tutorial;
    private bool _movedLeft;
    private bool _movedRight;

    /// <summary>The hand shows how to swipe.</summary>
    public bool IsInTutorial => _tutorial is { IsRunning: true };

    /// <summary>Shown again after its start (the controls come back with the input gate): the tutorial goes on while not done.</summary>
    protected override void OnEnabled()
    {
        if (_started && !IsInTutorial && Prefs.GetInt(SwipeTutorialKey) == 0) StartTutorial();
    }

    protected override void OnStarted() => StartUp();

    private void StartUp()
    {
        if (_started) return;
        _started = true;
        _displayDtLeft = DisplayTime;
        _displayDtRight = DisplayTime;
        _player = PlayerController.Active;
        if (UIControls.ControlType == 0) SceneObject.SetActive(false);
        else if (Prefs.GetInt(SwipeTutorialKey) == 0) StartTutorial();
    }

    private void StartTutorial()
    {
        PlaceHand(HandLeftX);
        TutSwipeRect?.SceneObject.SetActive(true);
        _tutorial = StartTask(Tutorial());
    }

    /// <summary>The hand, in a loop: held at one side, then pressed and drawn across; then the other way.</summary>
    private IEnumerator Tutorial()
    {
        while (true)
        {
            yield return Sweep(HandLeftX, HandRightX);
            yield return Sweep(HandRightX, HandLeftX);
        }
    }

    private IEnumerator Sweep(float fromX, float toX)
    {
        PlaceHand(fromX);
        TutSwipePressRect?.SceneObject.SetActive(false);
        yield return Wait.Seconds(SwipeTutorialHoldTime);
        TutSwipePressRect?.SceneObject.SetActive(true);
        for (var elapsed = 0f; elapsed < SwipeTutorialTime; elapsed += Time.DeltaTime)
        {
            PlaceHand(Mathx.Lerp(fromX, toX, SwipeMoveCurve.Evaluate(elapsed / SwipeTutorialTime)));
            yield return null;
        }
        PlaceHand(toX);
        TutSwipePressRect?.SceneObject.SetActive(false);
    }

    private void PlaceHand(float x)
    {
        if (TutSwipeRect == null) return;
        TutSwipeRect.AnchorMin = TutSwipeRect.AnchorMax = new Vector2(x, HandY);
    }

    /// <summary>Both ways swiped: the hand goes, and the tutorial counts as done from now on.</summary>
    private void EndTutorial()
    {
        StopTask(_tutorial);
        _tutorial = null;
        TutSwipeRect?.SceneObject.SetActive(false);
        TutSwipePressRect?.SceneObject.SetActive(false);
        Runtime.FindFirst<IReplayService>()?.SendGameEvent(TutorialEventObject, TutorialEventName, 0);
        Prefs.SetInt(SwipeTutorialKey, 1);
        Prefs.Save();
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
            _movedLeft = true;
        }
        else
        {
            ControlFlash.Show(ControlImageRight);
            _displayDtRight = 0f;
            _movedRight = true;
        }
        if (IsInTutorial && _movedLeft && _movedRight) EndTutorial();
    }
}
