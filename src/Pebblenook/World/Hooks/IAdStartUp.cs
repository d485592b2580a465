namespace Pebblenook.World.Hooks;

/// <summary>The start-up of the ad network, once per game scene.</summary>
public interface IAdStartUp
{
    void Initialize();
}
