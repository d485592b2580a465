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

    /// <summary>The privacy screens: the state texts of the two switches, then the screen's own texts.</summary>
    public const string Connected = "Connected";
    public const string Disconnected = "Disconnected";
    public const string Enabled = "Enabled";
    public const string Disabled = "Disabled";
    public const string YourPrivacy = "Your Privacy";
    public const string AgeQuestion = "Age Question";
    public const string AgeQuestionInfo = "Age Question Info";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Analytics = "Analytics";
    public const string AnalyticsInfo = "Analytics Info";
    public const string PersonalisedAds = "Personalised Ads";
    public const string PersonalisedAdsInfo = "Personalised Ads Info";
    public const string Play = "Play";
    public const string Done = "Done";

    /// <summary>The thank-you texts of a free revive, "Thanks_0" to "Thanks_8", filled with their number.</summary>
    public const string ThanksN = "Thanks_{0}";
}
