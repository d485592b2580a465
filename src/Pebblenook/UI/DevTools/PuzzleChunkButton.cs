using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.DevTools;

/// <summary>A designed level in the replay browser's list, by its level object's name.</summary>
public sealed class PuzzleChunkButton : Component
{
    [field: Designer] public UIText? Text { get; set; }

    public SceneObject? Level { get; private set; }

    public void Initialize(SceneObject level)
    {
        Level = level;
        if (Text != null) Text.Text = level.Name;
    }
}
