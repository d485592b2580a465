using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>A colour handed to a delegate; the gradient spans the clip, 0 at its start and 1 at its end.</summary>
internal sealed class ColorTrack : AnimationTrack
{
    private readonly Gradient _gradient;
    private readonly Action<SceneObject, Color> _apply;

    public ColorTrack(string path, Gradient gradient, Action<SceneObject, Color> apply) : base(path)
    {
        _gradient = gradient;
        _apply = apply;
    }

    public override void Apply(SceneObject target, float time, float length) => _apply(target, _gradient.Evaluate(time / length));
}
