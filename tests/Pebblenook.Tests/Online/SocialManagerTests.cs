/*
 * Drives the static SocialManager against a local games service that records each call, then
 * checks that record, the stored preferences and the log. AcceptsSignIn decides how the service
 * answers, so tests set it before the launch or SocialManager.Start that signs in. Tests about a
 * later launch make a second host from the first with NextLaunch, which carries over the
 * preferences, the service's call record and its achievements. The remaining tests cover who is
 * given a display name, how the answer to the name question is stored, and what the rating prompt
 * is asked.
 */
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Online;

/// <summary>The games service's sign-in at launch and by the screens, the display name, and the rating prompt.</summary>
public sealed class SocialManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Set only by tests that go through a second launch; it is made from the first host and
    /// disposed before it.
    /// </summary>
    private GameTestHost? _nextLaunch;

    public void Dispose()
    {
        _nextLaunch?.Dispose();
        _game.Dispose();
    }

    private static LocalGamesService Service(GameTestHost game) => (LocalGamesService)game.Services.GamesService;

    /// <summary>
    /// Names come back in the order the calls were made, which the exact sequence checks below
    /// depend on.
    /// </summary>
    private static List<string> Calls(GameTestHost game) => Service(game).Calls.ReadAll().Select(c => (string)c["call"]!).ToList();

    /// <summary>A launch after the privacy question was answered, so it goes on to the game and the games service.</summary>
    private static void Launch(GameTestHost game)
    {
        // The preference has to be stored before the launch scene loads; 0 counts as an answer
        // just as well.
        game.Services.Preferences.SetInt(AnalyticsInitializer.EnableAnalyticsKey, 0);
        game.Runtime.Scenes.Load(SceneTable.LaunchScene);
        game.Host.Step();
    }

    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 1)]
    public void A_launch_signs_in_interactively_and_the_next_one_does_so_only_after_a_yes(bool accepts, int storedAuto, int signInsAfterTwoLaunches)
    {
        Service(_game).AcceptsSignIn = accepts;
        Launch(_game);

        // Single also proves that the first launch asked exactly once, whatever the answer was.
        var authenticate = Service(_game).Calls.ReadAll().Single(c => (string)c["call"]! == "Authenticate");
        Assert.False((bool)authenticate["silent"]!);
        Assert.Equal(accepts, SocialManager.HasSignedIn);
        // The default of -1 tells a stored 0 from a key that was never written, so a refusal must
        // be recorded too.
        Assert.Equal(storedAuto, _game.StoredPreferences().GetInt(SocialManager.AutoInitializeServices, -1));

        _nextLaunch = _game.NextLaunch();
        Launch(_nextLaunch);
        // The record spans both launches: after a yes it holds 1 + 1 = 2 sign-ins, after a refusal
        // 1 + 0 = 1.
        Assert.Equal(signInsAfterTwoLaunches, Calls(_nextLaunch).Count(c => c == "Authenticate"));
        Assert.Equal(accepts, SocialManager.HasSignedIn);
    }

    [Theory]
    [InlineData(true, "Activate Authenticate LoadAchievements ReportScore ReportProgress ReportProgress ShowLeaderboard ShowAchievements")]
    [InlineData(false, "Activate Authenticate Activate Authenticate Activate Authenticate ShowAchievements")]
    public void Only_a_signed_in_player_s_calls_reach_the_service_except_the_achievements_screen(bool accepts, string calls)
    {
        // With a refusal, Start and the two screen calls each add an Activate and Authenticate
        // pair, three in all, while the score and the two achievement calls leave no trace.
        // ShowAchievements still reaches the service after its failed retry; the leaderboard does
        // not.
        Service(_game).AcceptsSignIn = accepts;
        SocialManager.Start();

        SocialManager.SubmitHighScore(500);
        SocialManager.UnlockAchievement(AchievementIDs.Shortcut2);
        SocialManager.UpdateAchievementProgress(AchievementIDs.RareLevel2, 50);
        // Each screen's button signs in again while the player is not signed in.
        SocialManager.ShowOverallHighscores();
        SocialManager.ShowAchievements();

        Assert.Equal(calls.Split(' '), Calls(_game));
        // The refused score is dropped at this point, so the service's best stays 0.
        Assert.Equal(accepts ? 500 : 0, Service(_game).BestScore(ServiceSettings.Current.OverallLeaderboardId));
        Assert.Equal(accepts, _game.Messages(LogKind.Info).Any(m => m.StartsWith("Unlocking achievement: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, 1, true, "")]
    [InlineData(true, 0, false, "")]
    [InlineData(true, 0, true, LocalGamesService.DefaultPlayerName)]
    [InlineData(true, 1, false, LocalGamesService.DefaultPlayerName)]
    public void The_display_name_is_given_to_a_signed_in_player_who_agreed_or_to_a_preview(bool accepts, int agreed, bool force, string name)
    {
        // A name needs a sign-in plus either the player's agreement or force. The first case has
        // both of the latter but no sign-in and gets none; the second is signed in with neither
        // and gets none.
        Service(_game).AcceptsSignIn = accepts;
        Prefs.SetInt(SocialManager.UsesSocialDisplayName, agreed);
        SocialManager.Start();

        Assert.Equal(name, SocialManager.GetUsername(force));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Answering_the_name_question_either_way_records_that_it_was_answered(bool use, int stored)
    {
        // The answer goes in through a component instance, and both keys are then read from stored
        // preferences with -1 for a missing one, so "no" is saved as 0 and still marks the
        // question as answered.
        _game.Create(nameof(SocialManager)).AddComponent<SocialManager>().SetUseDisplayNameReference(use);

        var saved = _game.StoredPreferences();
        Assert.Equal(stored, saved.GetInt(SocialManager.UsesSocialDisplayName, -1));
        Assert.Equal(1, saved.GetInt(SocialManager.PublicDisplayRequest, -1));
    }

    [Fact]
    public void A_sign_in_loads_the_player_s_achievements_and_its_steps_go_to_the_manager_s_text_until_the_name_takes_it()
    {
        Service(_game).AcceptsSignIn = true;
        SocialManager.Start();
        // The unlock happens in the first launch, so the one achievement found after the second
        // sign-in can only have been loaded from the service.
        SocialManager.UnlockAchievement(AchievementIDs.RareLevel3);
        _nextLaunch = _game.NextLaunch();
        var manager = _nextLaunch.Create(nameof(SocialManager)).AddComponent<SocialManager>();
        // The text is attached before Start, as the expected lines begin with the very first step
        // of the sign-in.
        var text = manager.DebugText = _nextLaunch.Create("DebugText").AddComponent<UIText>();

        SocialManager.Start();

        var achievement = Assert.Single(SocialManager.Achievements.Values);
        Assert.Equal((SocialManager.AchievementServiceIds[AchievementIDs.RareLevel3], true), (achievement.Id, achievement.Completed));
        // Newest lines stand on top: the start of the sign-in is at the bottom, with its result
        // above it.
        Assert.Equal(
            "Loading achievements\nInitialize Achievements: length is 1\nProcessing loaded achievements\n"
            + "ProcessAuthentication success:True\nAuthenticating SocialManager\n", text.Text);
        SocialManager.SetUseDisplayName(true);
        // The name replaces the whole step log, and the check comes after one frame has run.
        _nextLaunch.Host.Step();
        Assert.Equal(LocalGamesService.DefaultPlayerName, text.Text);
    }

    [Fact]
    public void The_rating_prompt_asks_with_the_rating_text_and_the_store_link()
    {
        SocialManager.RequestReview();

        // One call must leave exactly one recorded request, whose title and message are the same
        // text.
        var request = Assert.Single(((LocalRatingPrompt)_game.Services.RatingPrompt).Requests.ReadAll());
        Assert.Equal("Enjoying Pebblenook? Please rate us!", (string)request["title"]!);
        Assert.Equal((string)request["title"]!, (string)request["message"]!);
        Assert.Equal("market://details?id=org.pebblenook.game", (string)request["storeLink"]!);
        Assert.Contains("Trying to request android rating window", _game.Messages(LogKind.Info));
    }
}
