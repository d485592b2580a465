using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.UI.Tutorial;

/// <summary>The end of the opening cutscene, bound to its animation's last event: the tutorial level comes.</summary>
public sealed class TutorialCutsceneController : Component
{
    public void OnCutsceneComplete() => ChunkManager.Instance?.StartOpeningCutscene();
}
