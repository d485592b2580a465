/*
 * Runs one image's scale and opacity off a single clock that advances each frame, and destroys its
 * own scene object once the clock passes the animation time.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>A touch ripple: it grows from nothing and fades out along its curves, then goes.</summary>
public sealed class TouchAnim : Component
{
    private float _dt;
    private UIImage? _image;
    private Color _colour;

    [field: Designer] public float AnimTime { get; set; } = 0.3f;
    [field: Designer] public AnimationCurve SizeCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve AlphaCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [field: Designer] public Vector3 EndSize { get; set; } = Vector3.One;

    protected override void OnStarted()
    {
        _image = GetComponent<UIImage>();
        _colour = _image?.Color ?? Color.White;
    }

    protected override void OnFrame()
    {
        _dt += Time.DeltaTime;
        var t = AnimTime > 0f ? _dt / AnimTime : 1f;
        Transform.LocalScale = Vector3.Lerp(Vector3.Zero, EndSize, SizeCurve.Evaluate(t));
        // The alpha is one minus the curve, over the colour read at start: with the defaults, 0.15
        // s into 0.3 s gives t = 0.5 and alpha 0.5.
        if (_image != null) _image.Color = _colour.WithAlpha(1f - AlphaCurve.Evaluate(t));
        if (t > 1f) SceneObject.Destroy(SceneObject);
    }
}
