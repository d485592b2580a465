using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>
/// Covers the screen for its first few frames, so a touch that opened a screen does not land on
/// what the screen shows. The count is not restored: shown again later, it covers a single frame.
/// </summary>
public sealed class InputBlocker : Component
{
    [field: Designer] public int FramesBlocked { get; set; } = 3;

    protected override void OnFrame()
    {
        FramesBlocked--;
        if (FramesBlocked < 0) SceneObject.SetActive(false);
    }
}
