namespace Pebblenook.UI.Text;

/// <summary>
/// The term keys the game looks texts up by, one constant per term: the key without its
/// category, with every character other than a letter, a digit or '_' written as '_'.
/// </summary>
public static class ScriptTerms
{
    public const string Best = "Best";
    public const string EndRun = "End Run";
    public const string NewHighscore = "New Highscore!";
    public const string RateMeTitle = "RateMeTitle";
    public const string Revive = "Revive?";
    public const string Score = "Score";
    public const string Update = "Update";
    public const string UpdateMessage = "Update Message";
    public const string UpdateTitle = "Update Title";

    /// <summary>The thank-you texts of a free revive, "Thanks_0" to "Thanks_8", filled with their number.</summary>
    public const string ThanksN = "Thanks_{0}";
}
