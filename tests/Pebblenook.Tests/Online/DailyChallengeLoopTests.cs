/*
 * Drives a daily challenge end to end: the hub opens, the challenge world is played, the results
 * and rewards show, the leaderboard follows, and the hub returns with a clip to share. A
 * LocalServer holds three rival runs of 100, 200 and 300, and a DailyChallengeScene plays the game
 * against it, so the expected places follow from the player's score alone. The tests share the
 * same order: OpenHub must reach Connected before a run can start, and a run must finish before
 * its results, board or highlight are read. Waiting is done by stepping frames until a condition
 * holds, and a wait that runs out returns false, which the asserts turn into a message. Tests that
 * cross into the next day move the server's clock forward from noon.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Time;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.GameServer;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Online;

/// <summary>A whole daily challenge, headless, against the local game server.</summary>
public sealed class DailyChallengeLoopTests : IDisposable
{
    // Noon of the day the test runs: the game counts down to the next challenge on the machine's clock.
    private static readonly DateTimeOffset s_noon = new(DateTime.UtcNow.Date.AddHours(12), TimeSpan.Zero);
    /// <summary>
    /// Height the fall out of the hub is measured from: the last test waits for the player to drop
    /// below -11, ten units under it.
    /// </summary>
    private const float HubGroundY = -1f;
    private readonly LocalServer _server = new(s_noon);
    private readonly DailyChallengeScene _game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a run uploaded or a clock moved in one
    /// test is not seen by another.
    /// </summary>
    public DailyChallengeLoopTests()
    {
        // The rivals are uploaded before the game scene exists, so they are already on the server
        // when the hub makes its first request.
        foreach (var (user, score) in new[] { ("racer-a", 100), ("racer-b", 200), ("racer-c", 300) })
        {
            var run = _server.Run(user, score);
            // The whole score sits in one coin pair whose first value is a tenth of it: 10, 20 and
            // 30 for the three racers.
            run.ScorePairs = [new ScorePair(score / 10, score, ConditionType.Coin)];
            Assert.Equal(200, _server.Upload(run).Status);
        }
        _game = new DailyChallengeScene(_server.BaseAddress);
    }

    public void Dispose()
    {
        // The game goes first, so the server it talks to is still up while the scene is taken
        // down.
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Follows one challenge with a score of 250, which falls between the rivals' 200 and 300, then
    /// checks that a new request after the server's day has changed brings another seed.
    /// </summary>
    [Fact]
    public void The_player_races_three_recorded_runs_places_and_finds_the_run_on_the_board_and_a_new_challenge_the_next_day()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        // Kept in a local because the server's challenge changes once its clock moves on, and the
        // end of the test compares the new seed with this one.
        var today = _server.Today;
        Assert.Equal((today.Seed, today.World), (_game.Hub.ChallengeInfo!.Seed, _game.Hub.ChallengeInfo.World));
        Assert.Equal(ChallengeTickets.ShownTickets, _game.Hub.Tickets);
        // The challenge's badge shows its world's picture, not a bare disc of one colour.
        var badge = _game.Manager.GetWorld(today.World)!.Icon;
        Assert.NotNull(badge);
        Assert.Same(badge, _game.Hub.ChallengeImage!.Sprite);

        Assert.True(_game.Play(), "the challenge world was never shown");
        Assert.Equal(3, _game.Replays.RacingPlayers.Count);
        Assert.Equal(today.Seed, _game.Manager.Seed);
        // Starting the challenge costs one ticket, taken from the starting count.
        Assert.Equal(ChallengeTickets.StartTicketCount - 1, ChallengeTickets.Stored);

        Assert.True(_game.FinishRun(coins: 250), "the results never finished");
        var standings = _game.Results.Standings!;
        // Three recorded rivals and the player.
        Assert.Equal(4, standings.Racers.Count);
        Assert.Equal(250, standings.PlayerTotal);
        // 300 is above the player; 200 and 100 are below.
        Assert.Equal(1, _game.Results.RacePlacement);
        Assert.True(_game.Results.HasHighScore);
        Assert.All(_game.Results.ScoreBars, bar => Assert.True(bar.IsPlacementShown));
        Assert.False(_game.Manager.IsPlaying);

        Assert.True(_game.WaitForBoard(), "the board never came");
        var board = _game.Replays.LastLeaderboard!;
        Assert.Equal(ReplayManager.GetUserID(), board.PlayerReplay!.UserID);
        // The board's rank counts from one, while RacePlacement above counts from zero: the same
        // second place is 2 here and 1 there.
        Assert.Equal(2, board.Rank);
        Assert.Equal([300, 250, 200, 100], board.Entries.Select(e => e.Score));

        _server.Clock.Now = s_noon.AddDays(1);
        _game.Hub.GetChallengeDataRequest();
        // Connected was also the state on the first day, so the wait asks for a changed seed too;
        // otherwise the old answer could pass for the new one.
        Assert.True(_game.Until(() => _game.Hub.ChallengeState == DailyChallengeState.Connected && _game.Hub.ChallengeInfo!.Seed != today.Seed));
        Assert.Equal(_server.Today.Seed, _game.Hub.ChallengeInfo!.Seed);
    }

    /// <summary>
    /// The animations last only some frames, so they are watched from the callback that FinishRun
    /// calls after each step. Peaks gathered there are compared once the results have ended.
    /// </summary>
    [Fact]
    public void The_players_bar_is_marked_before_the_bars_grow_and_each_bar_bounces_its_place_as_it_fills_the_first_the_most()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        Assert.True(_game.Play(), "the challenge world was never shown");
        var marked = false;
        var youPeak = 0f;
        var labelPeaks = new Dictionary<ScoreBar, float>();
        Assert.True(_game.FinishRun(coins: 250, eachFrame: () =>
        {
            var bars = _game.Results.ScoreBars;
            // The callback already runs before the results have built their bars.
            if (bars.Count == 0) return;
            // The player's own bar is the first in the list.
            var you = bars[0];
            // Taken only on the first frame the name's animation plays. The scores must all still
            // be zero at that moment, which would no longer hold once the bars grow.
            if (!marked && you.ActivePlayerTextAnimator?.IsPlaying(ScoreBar.YouTextState) == true)
            {
                marked = true;
                Assert.True(you.ActivePlayerHighlightAnimator?.IsPlaying(ScoreBar.HighlightState), "the player's plate does not glow");
                Assert.All(bars, bar => Assert.Equal(0, bar.CurrentScore));
            }
            // The name ends at scale one again, so its growth can only be proved by the largest
            // scale seen along the way.
            youPeak = MathF.Max(youPeak, you.PlayerNameText!.Transform.LocalScale.X);
            foreach (var bar in bars.Where(b => b.IsPlacementShown))
            {
                var label = bar.PlacementText!;
                // No peak stored yet means this is the first frame the place is shown. The entry
                // is written at the end of this pass, so these checks run once per bar.
                if (!labelPeaks.ContainsKey(bar))
                {
                    // The label shows, bouncing, in the very frame the bar reaches its score.
                    Assert.Equal(bar.HighScore, bar.CurrentScore);
                    var bounce = bar.Placement == 1 ? ScoreBar.WinnerBounceState : ScoreBar.BounceState;
                    Assert.True(label.GetComponent<Animator>()?.IsPlaying(bounce) == true, $"place {bar.Placement} does not play {bounce}");
                }
                labelPeaks[bar] = MathF.Max(labelPeaks.GetValueOrDefault(bar), label.Transform.LocalScale.X);
            }
        }), "the results never finished");

        // Without this, an animation that never played would skip the checks in the callback and
        // the test would still pass.
        Assert.True(marked, "the player's bar was never marked");
        Assert.True(youPeak > 1.1f, $"the player's name never grew ({youPeak})");
        var bars = _game.Results.ScoreBars;
        // A bar whose place never showed would have no peak, and the counts would differ.
        Assert.Equal(bars.Count, labelPeaks.Count);
        var winner = bars.Single(b => b.Placement == 1);
        // The other places must visibly bounce, yet stay at least 0.1 under the winner: with a
        // winner's peak of 1.5, they may reach from 1.1 to 1.4.
        Assert.All(bars.Where(b => b != winner), bar => Assert.InRange(labelPeaks[bar], 1.1f, labelPeaks[winner] - 0.1f));
        // Each ends at rest.
        Assert.All(bars, bar => Assert.Equal(Vector3.One, bar.PlacementText!.Transform.LocalScale));
        Assert.Equal(Vector3.One, bars[0].PlayerNameText!.Transform.LocalScale);
    }

    /// <summary>
    /// Both cases end on the same final board. With true, today's empty board is opened in between,
    /// to check that it does not take the place of the finished challenge's board.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_back_the_next_day_sees_the_final_board_of_the_challenge_played_with_their_place_then_the_new_challenge(bool todaysBoardFirst)
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        // Held on to because the hub's info is replaced by the new challenge's the next day, while
        // the finished one's ID and seed are still needed.
        var played = _game.Hub.ChallengeInfo!;
        Assert.True(_game.Play(), "the challenge world was never shown");
        Assert.True(_game.FinishRun(coins: 250), "the results never finished");
        // Each bar wears its racer's costume.
        Assert.All(_game.Results.ScoreBars, bar =>
            Assert.Same(PrizePanel.Find()!.GetUnlockableIcon(bar.Replay!.Costume, false) ?? throw new InvalidOperationException("no icon"), bar.Image!.Sprite));
        // 300 is above the player: second of four, as the share text tells it.
        Assert.Equal("I came 2nd in today's daily challenge! #Pebblenook ", HighlightManager.Find()!.GetShareText(ShareReason.DailyChallenge));

        _game.Results.RewardScreenButton!.GetComponent<UIButton>()!.Click();
        var board = _game.Scene.Screens.GetScreen<LeaderboardPanel>()!;
        Assert.True(_game.Until(() => board.SceneObject.ActiveSelf && board.State == LeaderboardPanel.LeaderboardState.Gotten), "the board never opened after the rewards");
        var finished = DailyChallengePanel.GetChallengeID(played);
        // The stored ID is what ties the next day's board to this challenge; the board shown then
        // must carry the same one.
        Assert.Equal(finished, Prefs.GetString(DailyChallengePanel.LastCompletedIDKey));

        // The next day, on the server and on the player's clock; the board's end control goes back to the hub's scene.
        _server.Clock.Now = s_noon.AddDays(1);
        _game.Scene.Game.Runtime.Service<WallClock>().Source = new ShiftedClock(WallClock.System, TimeSpan.FromDays(1));
        board.End();
        Assert.True(_game.Until(() => _game.Hub.IsDisplayingLeaderboards), "the new challenge never asked for the finished one's board");
        // Done while the hub still has the finished board to show, and before OpenHub displays the
        // hub again.
        if (todaysBoardFirst) OpenTodaysEmptyBoard();
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        Assert.NotEqual(played.Seed, _game.Hub.ChallengeInfo!.Seed);

        // Looked up again rather than reusing the instance from the day before, as the board's end
        // went back to the hub's scene.
        board = _game.Scene.Screens.GetScreen<LeaderboardPanel>()!;
        Assert.True(_game.Until(() => board.SceneObject.ActiveSelf && board.State == LeaderboardPanel.LeaderboardState.Gotten), "the finished challenge's board never showed");
        // Once the board has been shown the hub no longer has it pending, which is why closing it
        // below leads to the hub and not to the board again.
        Assert.False(_game.Hub.IsDisplayingLeaderboards);
        Assert.Equal(finished, board.ChallengeID);
        Assert.Equal("Challenge results", board.Text!.Text);
        Assert.Equal(2, board.Rank);
        var you = board.MyXform!;
        Assert.Equal("2", you.PlacementText!.Text);
        Assert.Equal([300, 250, 200, 100], board.Rows.Select(r => r.Entry!.Score));

        // Its end control leads back to the hub, which does not show it again.
        board.End();
        _game.Scene.Host.Step(3);
        Assert.False(board.SceneObject.ActiveSelf);
        Assert.True(_game.Hub.SceneObject.ActiveSelf);
    }

    /// <summary>The hub's Daily Leaderboard button, pressed once yesterday's board has come: no one has played today yet.</summary>
    private void OpenTodaysEmptyBoard()
    {
        Assert.True(_game.WaitForBoard(), "the finished challenge's board never came");
        // Inactive objects are searched too, and Single fails unless exactly one button opens the
        // leaderboard.
        var opener = _game.Scene.Game.Runtime.FindAllIncludingInactive<DisplayScreenButton>().Single(b => b.ScreenType == ScreenType.Leaderboard);
        opener.GetComponent<UIButton>()!.Click();
        var board = _game.Scene.Screens.GetScreen<LeaderboardPanel>()!;
        // An empty board ends in its own state, GottenNoEntries, so waiting for Gotten here would
        // run out.
        Assert.True(_game.Until(() => board.SceneObject.ActiveSelf && board.State == LeaderboardPanel.LeaderboardState.GottenNoEntries), "today's board never showed");
        Assert.Equal("Daily Leaderboard", board.Text!.Text);
        board.End();
        _game.Scene.Host.Step(3);
    }

    /// <summary>
    /// Follows the clip from the hub's polaroid to the share sheet, then leaves the hub and checks
    /// that the reloaded scene is back in Land mode with the stars kept.
    /// </summary>
    [Fact]
    public void The_board_s_end_shows_the_hub_with_the_challenge_s_clip_shared_with_the_place_and_leaving_it_reloads_the_house()
    {
        // Drawn, so that the clip's recorder captures frames to write.
        _game.Scene.Game.Runtime.Renderer = new SoftwareRenderer();
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        Assert.True(_game.Play(), "the challenge world was never shown");
        Assert.True(_game.FinishRun(coins: 250), "the results never finished");
        _game.Results.RewardScreenButton!.GetComponent<UIButton>()!.Click();
        var board = _game.Scene.Screens.GetScreen<LeaderboardPanel>()!;
        Assert.True(_game.Until(() => board.SceneObject.ActiveSelf && board.State == LeaderboardPanel.LeaderboardState.Gotten), "the board never opened after the rewards");
        var stars = DailyChallengePanel.CurrencyStars;
        // Guards the last assert: with zero stars, a reload that lost them would go unnoticed.
        Assert.True(stars > 0);

        board.End();
        _game.Scene.Host.Step(3);
        Assert.True(_game.Hub.SceneObject.ActiveSelf);
        var highlights = HighlightManager.Find()!;
        var polaroid = highlights.PolaroidController!;
        Assert.True(polaroid.SceneObject.ActiveInHierarchy, "no polaroid on the hub");
        Assert.Same(_game.Hub.PolaroidPlace!.SceneObject, polaroid.Transform.Parent!.SceneObject);
        Assert.Equal(ShareReason.DailyChallenge, polaroid.Highlight!.ShareReason);
        polaroid.Button!.Click();
        // The share button appears only when the clip can be shared, so it is waited for rather
        // than clicked at once.
        Assert.True(_game.Until(() => polaroid.ShareButton!.ActiveInHierarchy), "the clip's file was never ready to share");
        polaroid.ShareButton!.GetComponent<UIButton>()!.Click();
        // Exactly one share request must have reached the local sheet, carrying both the text and
        // an existing file.
        var request = Assert.Single(((LocalShareSheet)_game.Scene.Game.Services.ShareSheet).Requests.ReadAll());
        // 300 is above the player's 250: second of four.
        Assert.Equal("I came 2nd in today's daily challenge! #Pebblenook ", (string?)request["text"]);
        Assert.True(File.Exists((string?)request["file"]));

        // The challenge's world is gone: home goes back to the house in a fresh game scene, the stars kept.
        polaroid.BackButton!.GetComponent<UIButton>()!.Click();
        _game.Scene.Host.StepSeconds(1f);
        _game.Hub.Leave();
        Assert.True(_game.Scene.WaitForReload(), "the game scene was not loaded again");
        Assert.False(_game.Hub.SceneObject.ActiveSelf);
        Assert.Equal(GameMode.Land, _game.Manager.GameMode);
        Assert.Equal(stars, DailyChallengePanel.CurrencyStars);
    }

    /// <summary>
    /// Ends the run by death instead of FinishRun. With no coins the player falls behind 100, 200
    /// and 300, and the clip must still be shared as a daily challenge.
    /// </summary>
    [Fact]
    public void A_challenge_ended_by_a_death_keeps_its_clip_as_the_challenge_s_whose_share_names_the_place()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        Assert.True(_game.PlayFromHub(), "the challenge world was never shown");
        _game.Scene.Host.StepSeconds(3f);
        _game.Scene.KillPlayer();
        Assert.True(_game.Until(() => _game.Results.IsFinished), "the results never finished");

        var highlights = HighlightManager.Find()!;
        Assert.Equal(ShareReason.DailyChallenge, highlights.PastHighlight!.ShareReason);
        // No score at all: last of four.
        Assert.Equal("I came 4th in today's daily challenge! #Pebblenook ", highlights.GetShareText(highlights.PastHighlight.ShareReason));
    }

    /// <summary>
    /// Plays two challenges in one scene without leaving the hub, to show that the highlight, the
    /// standings and the reward screen of the first do not carry over into the second.
    /// </summary>
    [Fact]
    public void From_the_hub_the_board_came_back_to_the_next_play_starts_afresh_and_a_death_ends_it_on_its_results()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        Assert.True(_game.PlayFromHub(), "the challenge world was never shown");
        Assert.True(DieToResults(null), "the results never finished");
        _game.Results.RewardScreenButton!.GetComponent<UIButton>()!.Click();
        var board = _game.Scene.Screens.GetScreen<LeaderboardPanel>()!;
        Assert.True(_game.Until(() => board.SceneObject.ActiveSelf && board.State == LeaderboardPanel.LeaderboardState.Gotten), "the board never opened after the rewards");
        board.End();
        _game.Scene.Host.Step(3);
        // Compared after the second run: the same manager shows that the scene was not loaded
        // again between the two.
        var scene = _game.Manager;
        var highlights = HighlightManager.Find()!;
        var first = highlights.PastHighlight!;
        // Far better than any clip to come: only a fresh start forgets it.
        first.Score = 1e9f;

        // Started directly, as PlayFromHub waits only for the mode and an active world, not for
        // IsPlaying, which is the sign of the new run here.
        _game.Hub.ShowCountdown();
        // The results stopped the run: it plays again once the countdown's go starts the new one.
        Assert.True(_game.Until(() => _game.Manager.IsPlaying && _game.Manager.IsWorldActive), "the second challenge never started");
        // The first run's standings are passed in so that its finished results cannot satisfy the
        // wait.
        Assert.True(DieToResults(_game.Results.Standings), "the second death never led to its results");
        // The results open on their score half, the first result's rewards no longer over it.
        Assert.True(_game.Results.ScoreScreen!.ActiveInHierarchy);
        Assert.False(_game.Scene.Game.Runtime.FindAllIncludingInactive<ChallengeRewardPanel>().Single().RewardScreen!.ActiveInHierarchy);
        Assert.Same(scene, _game.Manager);
        Assert.Empty(_game.Scene.Game.Errors);
        // The hub comes back with the second challenge's clip.
        Assert.NotSame(first, highlights.PastHighlight);
    }

    /// <summary>The player dies a moment into the challenge's world; true once the results of this run (not the standings before) are done.</summary>
    private bool DieToResults(ChallengeStandings? before)
    {
        // The standings are compared by being different from those given: null before a first run,
        // so its first standings count, and the earlier ones before a second run.
        _game.Scene.Host.StepSeconds(3f);
        _game.Scene.KillPlayer();
        return _game.Until(() => _game.Results.Standings != before && _game.Results.IsFinished);
    }

    /// <summary>
    /// Leaves the player free to fall, unlike Play, which holds them in place, and ends the run
    /// through the world's exit instead of a direct call to FinishWorld.
    /// </summary>
    [Fact]
    public void Go_drops_the_player_from_the_hub_into_the_challenge_world_whose_exit_ends_the_run_on_its_results()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        Assert.True(_game.PlayFromHub(), "the challenge world was never shown");
        // The hub's ground gives way: the player falls into the world 30 units below, not fenced in on the island.
        Assert.True(_game.Until(() => _game.Scene.Player.Transform.Position.Y < HubGroundY - 10f), "the player never left the hub");

        // The player is put two units above the exit and falls into it, so the exit's own trigger
        // has to end the run.
        Assert.True(_game.ReachExit(), "the results never finished");
        Assert.Equal(WorldNames.Challenge, _game.Manager.CurrentWorld!.Name);
        Assert.Equal(GameMode.Challenge, _game.Manager.GameMode);
        Assert.True(_game.WaitForBoard(), "the board never came");
        // The run must have reached the server under the player's ID and the challenge world's
        // name.
        Assert.Contains(_game.Replays.LastLeaderboard!.Entries, e => e.UserID == ReplayManager.GetUserID() && e.WorldName == WorldNames.Challenge);
    }
}
