namespace Pebblenook;

/// <summary>
/// The hub house and the missions. So far only the calls the run manager makes; the house and
/// the missions fill them in.
/// </summary>
public sealed class HouseManager : MonoSingleton<HouseManager>, IHouse
{
    /// <summary>Opens the hub house around the player.</summary>
    public void OpenHouse()
    {
    }

    /// <summary>Leaves the hub for a run.</summary>
    public void CloseHouse()
    {
    }

    /// <summary>Evaluates the current missions against the stored progress.</summary>
    public void CheckUnlockConditions()
    {
    }
}
