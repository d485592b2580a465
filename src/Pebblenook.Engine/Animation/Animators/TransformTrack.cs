using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// The keyed local position, angles and scale of one object. Channels without a curve keep the
/// object's current value; each of position, angles and scale is written once per sample.
/// </summary>
internal sealed class TransformTrack : AnimationTrack
{
    private readonly AnimationCurve?[] _curves = new AnimationCurve?[9];

    public TransformTrack(string path) : base(path) { }

    public void SetCurve(TransformChannel channel, AnimationCurve curve) => _curves[(int)channel] = curve;

    public override void Apply(SceneObject target, float time, float length)
    {
        var transform = target.Transform;
        if (Keys(TransformChannel.PositionX))
            transform.LocalPosition = Evaluate(transform.LocalPosition, TransformChannel.PositionX, time);
        if (Keys(TransformChannel.EulerX))
            transform.LocalEulerAngles = Evaluate(transform.LocalEulerAngles, TransformChannel.EulerX, time);
        if (Keys(TransformChannel.ScaleX))
            transform.LocalScale = Evaluate(transform.LocalScale, TransformChannel.ScaleX, time);
    }

    /// <summary>Whether any of the three channels starting at <paramref name="first"/> has a curve.</summary>
    private bool Keys(TransformChannel first)
    {
        var i = (int)first;
        return _curves[i] != null || _curves[i + 1] != null || _curves[i + 2] != null;
    }

    private Vector3 Evaluate(Vector3 current, TransformChannel first, float time)
    {
        var i = (int)first;
        return new Vector3(
            _curves[i]?.Evaluate(time) ?? current.X,
            _curves[i + 1]?.Evaluate(time) ?? current.Y,
            _curves[i + 2]?.Evaluate(time) ?? current.Z);
    }
}
