namespace Pebblenook.Platform;

/// <summary>The platform's share sheet, which offers a file to the player's other applications.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
