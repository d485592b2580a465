using Pebblenook.Protocol;

namespace Pebblenook.World.Hooks;

/// <summary>The coin wallet, as far as the run manager reads and sets it.</summary>
public interface IRunWallet
{
    /// <summary>Sets the high score and stores it.</summary>
    void SetHighScore(int highScore);

    /// <summary>The run has gone further than any run before it.</summary>
    bool HasFurthestWorld { get; }

    /// <summary>The run's score so far.</summary>
    int Score { get; }

    /// <summary>Adds to the run's score under its source; <paramref name="multiply"/> shows it ten times.</summary>
    void AddScore(int amount, ConditionType source, bool multiply);

    /// <summary>A fresh score for the run.</summary>
    void ResetScore();

    /// <summary>Shows or hides the run's score text (designed levels hide it).</summary>
    void SetScoreTextEnabled(bool isEnabled);

    /// <summary>Stores the wallet, the high score and the furthest world, and saves the store.</summary>
    void Save();
}
