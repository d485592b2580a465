namespace Pebblenook.Platform;

/// <summary>The desktop's own browser (or file manager, for a folder), which opens an address the game has checked.</summary>
public interface IBrowser
{
    void Open(string address);
}
