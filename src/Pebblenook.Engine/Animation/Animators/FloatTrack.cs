using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>A keyed float handed to a delegate: an alpha, a material value, a sprite index.</summary>
internal sealed class FloatTrack : AnimationTrack
{
    private readonly AnimationCurve _curve;
    private readonly Action<SceneObject, float> _apply;

    public FloatTrack(string path, AnimationCurve curve, Action<SceneObject, float> apply) : base(path)
    {
        _curve = curve;
        _apply = apply;
    }

    public override void Apply(SceneObject target, float time, float length) => _apply(target, _curve.Evaluate(time));
}
