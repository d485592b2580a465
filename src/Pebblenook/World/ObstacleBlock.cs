using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>Stands on a tile as its spawned object; while enabled, the player cannot move into the cell above that tile.</summary>
public sealed class ObstacleBlock : Pebblenook.Engine.Core.Component
{
    [field: Designer] public bool EnabledState { get; set; } = true;

    public void SetEnabledState(bool enabled)
    {
        EnabledState = enabled;
        SceneObject.SetActive(enabled);
    }

    public bool IsEnabled => EnabledState;
}
