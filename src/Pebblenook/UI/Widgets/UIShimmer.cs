using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>A highlight that sweeps across its parent again and again, on real time.</summary>
public class UIShimmer : Component
{
    /// <summary>The highlight's x over one sweep.</summary>
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.Linear(0f, -600f, 1f, 600f);

    /// <summary>The moving highlight.</summary>
    [field: Designer] public RectTransform? ShimmerXform { get; set; }

    [field: Designer] public float AnimTime { get; set; } = 4f;

    private float _dt;

    protected override void OnEnabled() => _dt = 0f;

    protected override void OnLateFrame() => Sweep();

    /// <summary>One frame of the sweep.</summary>
    protected void Sweep()
    {
        _dt += Time.UnscaledDeltaTime;
        if (ShimmerXform == null) return;
        var x = AnimCurve.Evaluate(UITween.Progress(Mathx.Repeat(_dt, AnimTime), AnimTime));
        ShimmerXform.AnchoredPosition = new Vector2(x, 0f);
    }
}
