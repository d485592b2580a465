using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The one-handed scheme: a horizontal drag of at least <see cref="m_dragDelta"/> pixels anywhere
/// moves the player one tile in the drag's direction. Each touch swipes once, however far it goes;
/// another move needs another touch. Fingers swipe independently.
/// </summary>
public sealed class SwipeController : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>1 once the swipe tutorial counts as done; every one-handed start marks it.</summary>
    public const string SWIPE_TUTORIAL_KEY = "SwipeTutorial";

    /// <summary>Horizontal drag in window pixels that makes a swipe.</summary>
    public float m_dragDelta = 10f;

    public UIImage? m_controlImageLeft;
    public UIImage? m_controlImageRight;
    public float m_displayTime = 0.15f;
    public AnimationCurve m_displayCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private readonly List<TouchInfo> m_touchInfo = new();
    private PlayerController? m_player;
    private float m_displayDtLeft;
    private float m_displayDtRight;

    protected override void OnStarted()
    {
        m_displayDtLeft = m_displayTime;
        m_displayDtRight = m_displayTime;
        if (UIControls.GetControlType() != 0)
        {
            Prefs.SetInt(SWIPE_TUTORIAL_KEY, 1);
            Prefs.Save();
        }
        else
        {
            SceneObject.SetActive(false);
        }
        m_player = PlayerController.Active;
    }

    public void OnPointerDown(UIPointerEvent e) => m_touchInfo.Add(new TouchInfo(e.PointerId, e.Position));

    public void OnPointerDrag(UIPointerEvent e)
    {
        for (var i = 0; i < m_touchInfo.Count; i++)
        {
            var touch = m_touchInfo[i];
            if (touch.m_touchIndex != e.PointerId || touch.m_dragged) continue;
            var dx = e.Position.X - touch.m_startPos.X;
            if (MathF.Abs(dx) < m_dragDelta) continue;
            touch.m_dragged = true;
            m_touchInfo[i] = touch;
            Swipe(dx < 0f);
        }
    }

    public void OnPointerUp(UIPointerEvent e)
    {
        for (var i = m_touchInfo.Count - 1; i >= 0; i--)
            if (m_touchInfo[i].m_touchIndex == e.PointerId) m_touchInfo.RemoveAt(i);
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        m_displayDtLeft += dt;
        m_displayDtRight += dt;
        ControlFlash.Fade(m_controlImageLeft, m_displayDtLeft, m_displayTime, m_displayCurve);
        ControlFlash.Fade(m_controlImageRight, m_displayDtRight, m_displayTime, m_displayCurve);
    }

    private void Swipe(bool left)
    {
        if (m_player == null) return;
        m_player.Move(left ? -Vector3.UnitX : Vector3.UnitX);
        if (!m_player.GetIsInputEnabled()) return;
        if (left)
        {
            ControlFlash.Show(m_controlImageLeft);
            m_displayDtLeft = 0f;
        }
        else
        {
            ControlFlash.Show(m_controlImageRight);
            m_displayDtRight = 0f;
        }
    }
}
