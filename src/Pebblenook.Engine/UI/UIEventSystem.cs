using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Runs the UI's input handling at the very start of each frame's updates, before game code reads the frame.</summary>
[ExecutionOrder(-1000)]
internal sealed class UIEventSystem : Component
{
    protected internal override void OnFrame() => Runtime.Service<UIWorld>().ProcessFrame();
}
