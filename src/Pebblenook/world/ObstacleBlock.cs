namespace Pebblenook;

/// <summary>Stands on a tile as its spawned object; while enabled, the player cannot move into the cell above that tile.</summary>
public sealed class ObstacleBlock : Engine.Component
{
    public bool m_enabled = true;

    public void SetEnabledState(bool enabled)
    {
        m_enabled = enabled;
        SceneObject.SetActive(enabled);
    }

    public bool GetIsEnabled() => m_enabled;
}
