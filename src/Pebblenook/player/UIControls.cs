using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// One half of the tap controls: a touch (the mouse's primary button) anywhere on this half of
/// the screen moves the player one tile its way, on touch-down. The half flashes only while the
/// player's gate is open and it is alive; the move itself is always offered, so a closed gate can
/// still buffer and record it.
/// </summary>
public sealed class UIControls : Component, IPointerDownHandler
{
    /// <summary>The control scheme: 0 or missing the tap halves, 1 the swipe.</summary>
    public const string CONTROL_KEY = "OneHanded";

    /// <summary>The direction this half sends; the left half sends (−1, 0, 0).</summary>
    public Vector3 m_moveVector = Vector3.UnitX;

    public UIImage? m_controlImage;
    public float m_displayTime = 0.1f;
    public AnimationCurve m_displayCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private PlayerController? m_player;

    /// <summary>Unscaled seconds since the last flash.</summary>
    private float m_displayDt;

    /// <summary>The stored scheme; read when the controls start, so a change applies from the next scene load.</summary>
    public static int GetControlType() => Prefs.GetInt(CONTROL_KEY);

    protected override void OnStarted()
    {
        m_player = PlayerController.Active;
        if (GetControlType() > 0) SceneObject.SetActive(false);
        m_displayDt = m_displayTime;
    }

    public void OnPointerDown(UIPointerEvent e)
    {
        if (!Enabled || e.Button != 0 || m_player == null) return;
        m_player.Move(m_moveVector);
        if (!m_player.GetIsInputEnabled() || !m_player.GetIsAlive()) return;
        ControlFlash.Show(m_controlImage);
        m_displayDt = 0f;
    }

    protected override void OnFrame()
    {
        m_displayDt += Time.UnscaledDeltaTime;
        ControlFlash.Fade(m_controlImage, m_displayDt, m_displayTime, m_displayCurve);
    }
}
