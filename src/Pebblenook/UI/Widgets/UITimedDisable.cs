using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// A notice that, each time its object is shown, opens from a line while its child slides in
/// from the left, stays for a while and leaves to the right as it closes, on real time, and then
/// hides itself.
/// </summary>
public sealed class UITimedDisable : Component
{
    /// <summary>Canvas widths the child starts to the left of its place, and ends to the right.</summary>
    private const float OffScreenWidths = 3f;

    [field: Designer] public float DisplayTime { get; set; } = 5f;
    [field: Designer] public float AnimSpeed { get; set; } = 0.6f;

    /// <summary>The sliding child.</summary>
    [field: Designer] public RectTransform? ChildXform { get; set; }

    [field: Designer] public AnimationCurve TextCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve BackingCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private float _startX;
    private float _height;
    private RectTransform? _rectXform;

    protected override void OnEnabled()
    {
        _rectXform ??= RectTransform.Of(SceneObject);
        _startX = -OffScreenWidths * (_rectXform.Canvas?.Size.X ?? 0f);
        if (ChildXform != null) ChildXform.AnchoredPosition = new Vector2(_startX, 0f);
        _height = _rectXform.Height;
        _rectXform.Height = 0f;
        StartTask(Show());
    }

    /// <summary>The notice gets its height back as it goes, so the next showing opens to the full height again.</summary>
    protected override void OnDisabled()
    {
        if (_rectXform != null) _rectXform.Height = _height;
    }

    private IEnumerator Show()
    {
        yield return Slide(0f, _height, _startX, 0f);
        yield return Wait.RealSeconds(DisplayTime);
        yield return Slide(_height, 0f, 0f, -_startX);
        SceneObject.SetActive(false);
    }

    private IEnumerator Slide(float fromHeight, float toHeight, float fromX, float toX) =>
        UITween.Run(Runtime.Time, AnimSpeed, realTime: true, p =>
        {
            _rectXform!.Height = Mathx.LerpUnclamped(fromHeight, toHeight, BackingCurve.Evaluate(p));
            if (ChildXform != null) ChildXform.AnchoredPosition = new Vector2(Mathx.LerpUnclamped(fromX, toX, TextCurve.Evaluate(p)), 0f);
        });
}
