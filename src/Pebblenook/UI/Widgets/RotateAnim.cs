using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.UI.Widgets;

/// <summary>A spinner: turns clockwise about its own z axis, and keeps turning at a sixtieth of a second a frame while the game stands still.</summary>
public sealed class RotateAnim : Component
{
    private const float PausedFrameTime = 1f / 60f;

    /// <summary>Turns per second.</summary>
    [field: Designer] public float RotateSpeed { get; set; } = 2f;

    protected override void OnFrame()
    {
        var t = Time.TimeScale > 0f ? Time.DeltaTime : PausedFrameTime;
        Transform.LocalRotation *= Rotation.FromZAngle(-360f * RotateSpeed * t);
    }
}
