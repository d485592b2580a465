namespace Pebblenook.UI.Text;

/// <summary>The English text of every term the game shows so far: the one place the texts live until the translations arrive.</summary>
public static class EnglishTerms
{
    public static IReadOnlyDictionary<string, string> Texts { get; } = new Dictionary<string, string>
    {
        [ScriptTerms.Best] = "Best {0}",
        [ScriptTerms.EndRun] = "End Run",
        [ScriptTerms.NewHighscore] = "New Highscore!",
        [ScriptTerms.RateMeTitle] = "Enjoying the fall? Give us a rating!",
        [ScriptTerms.Revive] = "Revive?",
        [ScriptTerms.Score] = "{0}",
        [ScriptTerms.Update] = "Update",
        [ScriptTerms.UpdateMessage] = "This version can't be played any more. Get the new one to keep tumbling!",
        [ScriptTerms.UpdateTitle] = "Time for an update!",
        [ScriptTerms.Connected] = "Connected",
        [ScriptTerms.Disconnected] = "Disconnected",
        [ScriptTerms.Enabled] = "Enabled",
        [ScriptTerms.Disabled] = "Disabled",
        [ScriptTerms.YourPrivacy] = "Your Privacy",
        [ScriptTerms.AgeQuestion] = "Are you 16 or older?",
        [ScriptTerms.AgeQuestionInfo] = "Then you can choose what the game may do with your data.",
        [ScriptTerms.Yes] = "Yes",
        [ScriptTerms.No] = "No",
        [ScriptTerms.Analytics] = "Analytics",
        [ScriptTerms.AnalyticsInfo] = "Send play data that helps us make the game better.",
        [ScriptTerms.PersonalisedAds] = "Personalised ads",
        [ScriptTerms.PersonalisedAdsInfo] = "Let the ad network use your data to pick its ads.",
        [ScriptTerms.Play] = "Play",
        [ScriptTerms.Done] = "Done",
        ["Thanks_0"] = "Thanks! Off you pop!",
        ["Thanks_1"] = "Back on your feet!",
        ["Thanks_2"] = "Good as new!",
        ["Thanks_3"] = "One more tumble!",
        ["Thanks_4"] = "Dust yourself off!",
        ["Thanks_5"] = "Keep on falling!",
        ["Thanks_6"] = "What a save!",
        ["Thanks_7"] = "You've got this!",
        ["Thanks_8"] = "See you down below!",
    };
}
