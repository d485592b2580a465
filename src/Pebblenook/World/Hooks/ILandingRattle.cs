namespace Pebblenook.World.Hooks;

/// <summary>A pickup near the active player that rattles when the player lands heavily.</summary>
public interface ILandingRattle
{
    void PlayRattle();
}
