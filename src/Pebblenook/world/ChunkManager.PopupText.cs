using Pebblenook.Engine;

namespace Pebblenook;

public sealed partial class ChunkManager
{
    /// <summary>The floating score text's template, taken from the pool by whatever pops a text up over the game world.</summary>
    public SceneObject? m_popupTextRef;
}
