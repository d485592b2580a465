namespace Pebblenook.Platform;

/// <summary>The platform's own prompt that asks the player to rate the game in its store.</summary>
public interface IRatingPrompt
{
    void Open(string title, string message, string storeLink);
}
