namespace Pebblenook.World.Hooks;

/// <summary>The coin wallet, as far as the run manager reads and sets it.</summary>
public interface IRunWallet
{
    /// <summary>Sets the high score and stores it.</summary>
    void SetHighScore(int highScore);

    /// <summary>The run has gone further than any run before it.</summary>
    bool HasFurthestWorld { get; }
}
