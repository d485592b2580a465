namespace Pebblenook.Platform;

/// <summary>The platform's way of opening an address outside the game: the browser, or the store for store links.</summary>
public interface IUrlOpener
{
    void Open(string address);
}
