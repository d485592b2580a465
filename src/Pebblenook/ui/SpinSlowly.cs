using Pebblenook.Engine;

namespace Pebblenook.UI;

/// <summary>Turns its interface element slowly round on real time, so a decoration stays alive while the game stands still.</summary>
public sealed class SpinSlowly : Component
{
    [field: Designer] public float DegreesPerSecond { get; set; } = 12f;

    private RectTransform? _rect;

    protected override void OnStarted() => _rect = RectTransform.Of(SceneObject);

    protected override void OnFrame() => _rect!.ZRotation = Mathx.Repeat(_rect.ZRotation + DegreesPerSecond * Time.UnscaledDeltaTime, 360f);
}
