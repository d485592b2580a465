/*
 * Maps term keys to display strings in one static table, which ScriptLocalization.Get reads
 * whichever language is current; a key missing here comes back from that lookup as the key itself.
 */
namespace Pebblenook.UI.Text;

/// <summary>The English text of every term the game shows so far: the one place the texts live until the translations arrive.</summary>
public static class EnglishTerms
{
    /// <summary>
    /// Lookups go by a constant's value, not its name, so Revive is found under "Revive?". The
    /// "Thanks_" keys are written out because ThanksN is only a pattern: filled with 3 it gives
    /// "Thanks_3". A text holding {0} still has to be formatted with a value after lookup. Index
    /// initialisers overwrite, so a repeated key keeps the later text without an error.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Texts { get; } = new Dictionary<string, string>
    {
        [ScriptTerms.Best] = "Best {0}",
        [ScriptTerms.EndRun] = "End Run",
        [ScriptTerms.NewHighscore] = "New Highscore!",
        [ScriptTerms.Revive] = "Revive?",
        [ScriptTerms.Score] = "{0}",
        // The pause, end-of-run and gift screens.
        [ScriptTerms.ChallengeFriend] = "Challenge a friend",
        [ScriptTerms.Continue] = "Continue",
        [ScriptTerms.Controls] = "Controls",
        [ScriptTerms.FreeGift] = "Free gift!",
        [ScriptTerms.Home] = "Home",
        [ScriptTerms.Music] = "Music",
        [ScriptTerms.No] = "No",
        [ScriptTerms.Ok] = "OK",
        [ScriptTerms.OneHandedSwipe] = "One hand (swipe)",
        [ScriptTerms.Open] = "Open",
        [ScriptTerms.Paused] = "Paused",
        [ScriptTerms.PrizeReady] = "A prize is waiting!",
        [ScriptTerms.QuitConfirmation] = "Quit the game?",
        [ScriptTerms.Restart] = "Restart",
        [ScriptTerms.Resume] = "Resume",
        [ScriptTerms.Sound] = "Sound",
        [ScriptTerms.Spin] = "Spin",
        [ScriptTerms.TwoHandedTap] = "Two hands (tap)",
        [ScriptTerms.WipeData] = "Wipe all data",
        [ScriptTerms.Yes] = "Yes",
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
