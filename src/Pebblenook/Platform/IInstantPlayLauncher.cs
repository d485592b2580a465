namespace Pebblenook.Platform;

/// <summary>The instant-play launcher, which may leave a JSON text about the player for the installed game.</summary>
public interface IInstantPlayLauncher
{
    /// <summary>The text the launcher left; empty when there is none.</summary>
    string ReadPlayerInfo();
}
