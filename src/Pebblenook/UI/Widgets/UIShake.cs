using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// A call to action that wobbles and glows, on real time, over and over with a short rest between
/// wobbles; on a button that cannot be pressed it holds still where it is.
/// </summary>
public sealed class UIShake : Component
{
    private static readonly AnimationCurve s_wobble = new(
        new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.45f, -0.8f), new Keyframe(0.7f, 0.4f), new Keyframe(1f, 0f));

    /// <summary>The angle over one wobble, as a share of <see cref="ShakeAmount"/>.</summary>
    [field: Designer] public AnimationCurve ShakeCurve { get; set; } = s_wobble;

    [field: Designer] public float ShakeAmount { get; set; } = 45f;
    [field: Designer] public float AnimationSpeed { get; set; } = 1f;
    [field: Designer] public float WaitTime { get; set; } = 0.2f;
    [field: Designer] public bool AnimateColour { get; set; } = true;
    [field: Designer] public Color ShakeColour { get; set; } = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The image tinted while it wobbles; its own when not set.</summary>
    [field: Designer] public UIImage? Image { get; set; }

    private float _dt;
    private UIButton? _button;

    protected override void OnEnabled()
    {
        _dt = 0f;
        Transform.LocalRotation = Quaternion.Identity;
        _button = GetComponent<UIButton>();
        Image ??= GetComponent<UIImage>();
        if (Image != null && AnimateColour) Image.Color = Color.White;
    }

    protected override void OnFrame()
    {
        if (_button != null && !_button.Interactable) return;
        _dt = Mathx.Repeat(_dt + Time.UnscaledDeltaTime, AnimationSpeed + WaitTime);
        Transform.LocalRotation = Rotation.FromZAngle(ShakeAmount * ShakeCurve.Evaluate(UITween.Progress(_dt, AnimationSpeed)));
        if (Image != null && AnimateColour) Image.Color = ShakeColour;
    }

    protected override void OnDisabled()
    {
        _dt = 0f;
        Transform.LocalRotation = Quaternion.Identity;
        if (Image != null && AnimateColour) Image.Color = Color.White;
    }
}
