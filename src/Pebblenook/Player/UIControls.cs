using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>
/// One half of the tap controls: a touch (the mouse's primary button) anywhere on this half of
/// the screen moves the player one tile its way, on touch-down. The half flashes only while the
/// player's gate is open and it is alive; the move itself is always offered, so a closed gate can
/// still buffer and record it.
/// </summary>
public sealed class UIControls : Component, IPointerDownHandler
{
    /// <summary>The control scheme: 0 or missing the tap halves, 1 the swipe.</summary>
    public const string ControlKey = "OneHanded";

    /// <summary>The direction this half sends; the left half sends (−1, 0, 0).</summary>
    [field: Designer] public Vector3 MoveVector { get; set; } = Vector3.UnitX;

    [field: Designer] public UIImage? ControlImage { get; set; }
    [field: Designer] public float DisplayTime { get; set; } = 0.1f;
    [field: Designer] public AnimationCurve DisplayCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private PlayerController? _player;

    /// <summary>Unscaled seconds since the last flash.</summary>
    private float _displayDt;

    /// <summary>The stored scheme; read when the controls start, so a change applies from the next scene load.</summary>
    public static int ControlType => Prefs.GetInt(ControlKey);

    protected override void OnStarted()
    {
        _player = PlayerController.Active;
        if (ControlType > 0) SceneObject.SetActive(false);
        _displayDt = DisplayTime;
    }

    public void OnPointerDown(UIPointerEvent e)
    {
        if (!Enabled || e.Button != 0 || _player == null || ControlPresses.IsTakenByInterface(this, e)) return;
        _player.Move(MoveVector);
        if (!_player.IsInputEnabled || !_player.IsAlive) return;
        ControlFlash.Show(ControlImage);
        _displayDt = 0f;
    }

    protected override void OnFrame()
    {
        _displayDt += Time.UnscaledDeltaTime;
        ControlFlash.Fade(ControlImage, _displayDt, DisplayTime, DisplayCurve);
    }
}
