using Pebblenook.Engine.Core;

namespace Pebblenook.UI;

/// <summary>Mirrors its object left to right and back at a fixed period.</summary>
public sealed class TutorialFlipper : Component
{
    [field: Designer] public float FlipTime { get; set; } = 0.8f;

    private float _dt;

    protected override void OnFrame()
    {
        _dt += Time.DeltaTime;
        if (_dt < FlipTime) return;
        _dt = 0f;
        var scale = Transform.LocalScale;
        scale.X = -scale.X;
        Transform.LocalScale = scale;
    }
}
