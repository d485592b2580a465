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
    public const string Revive = "Revive?";
    public const string Score = "Score";

    // The pause, end-of-run and gift screens.
    public const string ChallengeFriend = "ChallengeFriend";
    public const string Continue = "Continue";
    public const string Controls = "Controls";
    public const string FreeGift = "FreeGift";
    public const string Home = "Home";
    public const string Music = "Music";
    public const string No = "No";
    public const string Ok = "Ok";
    public const string OneHandedSwipe = "One Handed (Swipe)";
    public const string Open = "Open";
    public const string Paused = "Paused";
    public const string PrizeReady = "PrizeReady";
    public const string QuitConfirmation = "QuitConfirmation";
    public const string Restart = "Restart";
    public const string Resume = "Resume";
    public const string Sound = "Sound";
    public const string Spin = "Spin";
    public const string TwoHandedTap = "Two Handed (Tap)";
    public const string WipeData = "Wipe Data";
    public const string Yes = "Yes";

    /// <summary>The thank-you texts of a free revive, "Thanks_0" to "Thanks_8", filled with their number.</summary>
    public const string ThanksN = "Thanks_{0}";
}
