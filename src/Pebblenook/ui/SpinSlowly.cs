using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>Turns its interface element slowly round on real time, so a decoration stays alive while the game stands still.</summary>
public sealed class SpinSlowly : Component
{
    public float m_degreesPerSecond = 12f;

    private RectTransform? m_rect;

    protected override void OnStarted() => m_rect = RectTransform.Of(SceneObject);

    protected override void OnFrame() => m_rect!.ZRotation = Mathx.Repeat(m_rect.ZRotation + m_degreesPerSecond * Time.UnscaledDeltaTime, 360f);
}
