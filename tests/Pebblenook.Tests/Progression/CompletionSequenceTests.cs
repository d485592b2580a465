/*
 * Ends worlds and races in a running GameScene and checks what is left behind: timing, sounds,
 * scores, events and the number of worlds made. A test first sets the mode, hats or ghost, because
 * the sequence reads them once it runs. It then ends the world through FinishWorld, a death, the
 * exit or UnlockManager, and waits in WaitForSequence until IsAnimating is false. AssertNextWorld
 * comes after that wait, since the next world is made by the sequence.
 */
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Content.Ghosts;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Hats;
using Pebblenook.Highlights;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Progression;

/// <summary>
/// The sequence between a finished world and the next, played in the game scene: its timing with
/// and without a chasing ghost, the worn hats' bonuses by mode, the daily challenge's end, a
/// second world end refused, and the ends of races.
/// </summary>
public sealed class CompletionSequenceTests : IDisposable
{
    /// <summary>The whole sequence with a ghost's pop is 3.3 s; this leaves room.</summary>
    private const int SequenceFrames = 300;

    private readonly GameScene _scene;
    /// <summary>
    /// Both screens are assigned by the callback in the constructor, which runs while the GameScene
    /// is being made and so before any test body.
    /// </summary>
    private RecordingScreen _transition = null!;
    private ChallengeEndScreen _challengeEnd = null!;
    private readonly RecordingHighlights _highlights;

    public CompletionSequenceTests()
    {
        _scene = new GameScene(beforeStart: () =>
        {
            var screens = ScreenManager.Instance!;
            // The recording screen, the mission log and the highlights stand in for the real ones, so they alone are reached.
            SceneObject.DestroyImmediate(screens.CanvasReference!.GetComponentInChildren<WorldTransitionPanel>(includeInactive: true)!.SceneObject);
            // Destroyed at once instead of at the end of the frame, so that the real object is
            // already gone when the scene starts.
            SceneObject.DestroyImmediate(HouseManager.Instance!.SceneObject);
            SceneObject.DestroyImmediate(screens.CanvasReference!.GetComponentInChildren<ChallengeCountdownPanel>(includeInactive: true)!.SceneObject);
            SceneObject.DestroyImmediate(screens.CanvasReference!.GetComponentInChildren<ChallengeScorePanel>(includeInactive: true)!.SceneObject);
            SceneObject.DestroyImmediate(HighlightManager.Instance!.SceneObject);
            _transition = RecordingScreen.AddTo<RecordingScreen>(screens, ScreenType.WorldTransition);
            _challengeEnd = RecordingScreen.AddTo<ChallengeEndScreen>(screens, ScreenType.ChallengeScore);
        });
        // Added only after the scene has started, when the real highlight manager is long gone.
        _highlights = _scene.Game.Create("Highlights").AddComponent<RecordingHighlights>();
        // Brings up the run's first world, the one that AssertNextWorld counts as 1.
        _scene.StartRun(Vector3.Zero);
    }

    public void Dispose() => _scene.Dispose();

    private ChunkManager Manager => _scene.Manager;
    private UnlockManager Unlocks => UnlockManager.Instance!;
    private double Now => _scene.Game.Runtime.Time.Time;

    /// <summary>
    /// Only useful after a sequence has been started, as otherwise there is nothing to wait for.
    /// One that hangs fails here with its own message after 300 frames.
    /// </summary>
    private void WaitForSequence() =>
        Assert.True(_scene.Host.StepUntil(() => !Unlocks.IsAnimating, SequenceFrames), "the completion sequence never ended");

    /// <summary>Whether the sequence led on to a next world: every shown world adds its name to the run's places.</summary>
    private void AssertNextWorld(bool shown)
    {
        // When no world may follow, 60 more frames are run first, so that one arriving late is
        // still noticed.
        if (shown) Assert.True(_scene.WaitForWorld());
        else _scene.Host.Step(60);
        Assert.Equal(shown ? 2 : 1, Manager.LevelData.Count);
    }

    /// <summary>
    /// A source that never scored has no entry in the wallet and reads as 0.
    /// </summary>
    private int ScoreOf(ConditionType source) => _scene.Wallet.Scores.TryGetValue(source, out var pair) ? pair.Score : 0;

    private T Wear<T>(int perkOne = 0, int perkTwo = 0, int slot = 0) where T : Hat, new() => WornHats.Wear<T>(_scene.Player, perkOne, perkTwo, slot);

    /// <summary>
    /// Gives the player a ghost that really follows it. The ghost is placed six units to the right
    /// and reset before its spawn animation is pointed at the player. The assert after one frame
    /// makes sure that the chase has begun, since without it the sequence would have no ghost to
    /// pop.
    /// </summary>
    private GhostController ChasingGhost()
    {
        var templates = _scene.Game.Create("GhostTemplates");
        // The templates sit under an inactive object so that they do not run in the scene
        // themselves; only the pooled ghost does.
        templates.SetActive(false);
        var ghost = PoolManager.Instance!.GetPooledObject(GhostTemplates.Create(templates.Transform).Ghost).GetComponent<GhostController>()!;
        ghost.Transform.Position = _scene.PlayerPosition + new Vector3(6f, 0f, 0f);
        ghost.Reset();
        ghost.PlaySpawnAnim(_scene.Player);
        _scene.Host.Step();
        Assert.Same(ghost, _scene.Player.FollowingGhost);
        return ghost;
    }

    private List<string> PopupTexts() => _scene.Game.Runtime.FindAll<ScorePopupText>()
        .SelectMany(p => p.SceneObject.GetComponentsInChildren<WorldText>()).Select(t => t.Text).ToList();

    /// <summary>
    /// A chasing ghost puts the screen off by 1.6 seconds, from 0.2 to 1.8. The screen then stays
    /// for 1.5 seconds, which gives 1.7 seconds in all without a ghost and 3.3 with one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2)]
    [InlineData(true, 1.8)]
    public void The_between_worlds_screen_shows_after_the_sting_and_any_ghost_s_pop_and_the_next_world_follows_it(bool ghost, double shownAfter)
    {
        var chaser = ghost ? ChasingGhost() : null;
        // The sting count runs on from whatever was played before, so it is compared as a
        // difference.
        var stings = SoundPlays.Of(SfxType.VictorySting);
        var finishedAt = Now;

        Manager.FinishWorld();
        WaitForSequence();

        Assert.Equal(stings + 1, SoundPlays.Of(SfxType.VictorySting));
        // The allowance of 0.05 seconds is three frames at 60 a second.
        Assert.InRange(_transition.ShownAt!.Value - finishedAt, shownAfter, shownAfter + 0.05);
        Assert.InRange(_transition.HiddenAt!.Value - _transition.ShownAt.Value, 1.5, 1.55);
        AssertNextWorld(true);
        Assert.Equal(1, Manager.WorldIndex);
        Assert.Equal([ShareReason.Undecided], _highlights.Ended);
        // With any other analytics service the list is empty and Assert.Single fails, so the test
        // cannot pass without looking at the events.
        var progression = Assert.Single(_scene.Game.Services.Analytics is LocalAnalyticsService local
            ? local.Events.ReadAll().Where(e => (string?)e["kind"] == "progression") : []);
        Assert.Equal(("Complete", "level", "GardenWorld"), ((string)progression["status"]!, (string)progression["type"]!, (string)progression["world"]!));
        if (chaser != null) Assert.True(ScoreOf(ConditionType.Ghost) > 0, "the chasing ghost was not popped for score");
    }

    /// <summary>Worn hats' bonuses (upside-down, top) by how the world ended → whether they were paid, and whether a next world was made.</summary>
    [Theory]
    [InlineData(60, 40, GameMode.Land, true, true)]
    [InlineData(0, 0, GameMode.Land, false, true)]
    [InlineData(60, 40, GameMode.Puzzle, false, false)]
    [InlineData(60, 40, GameMode.Challenge, true, false)]
    public void Worn_hats_pay_their_world_bonuses_as_plain_score_except_after_a_puzzle_level(int upsideDown, int top, GameMode mode, bool paid, bool nextWorld)
    {
        // Both pay 20 points a level.
        var upsideDownHat = Wear<UpsideDownHat>(perkOne: upsideDown / 20, slot: 0);
        // 60 points make a perk level of 60 / 20 = 3 and 40 points make 2. One hat pays by its
        // first perk, the other by its second, and separate slots let both be worn together.
        var topHat = Wear<TopHat>(perkTwo: top / 20, slot: 1);
        Manager.GameMode = mode;
        var score = _scene.Wallet.Score;

        Manager.FinishWorld();
        // The popups are read straight after the world ends, before the wait gives them time to go
        // away.
        var texts = PopupTexts();
        WaitForSequence();

        // A worn hat with perk level 0 counts as unpaid: no score and no flash.
        var expected = paid ? (upsideDown, top, true, true) : (0, 0, false, false);
        Assert.Equal(expected, (ScoreOf(ConditionType.UpsidedownHat), ScoreOf(ConditionType.TopHat), WornHats.Flashed(upsideDownHat), WornHats.Flashed(topHat)));
        // The total rises by exactly the two bonuses, 60 + 40 = 100, so no multiplier is applied
        // to them.
        Assert.Equal(score + expected.Item1 + expected.Item2, _scene.Wallet.Score);
        Assert.Equal(paid, texts.Contains($"Upside-down bonus +{upsideDown}") && texts.Contains($"Top hat bonus +{top}"));
        AssertNextWorld(nextWorld);
    }

    [Fact]
    public void A_daily_challenge_lost_to_a_death_pays_no_bonus_and_ends_on_its_results()
    {
        // Perk level 3 would pay 60 points after a won challenge, so the missing flash is due to
        // the death.
        var hat = Wear<UpsideDownHat>(perkOne: 3);
        Manager.GameMode = GameMode.Challenge;

        // The death flow of the daily challenge finishes the world itself.
        _scene.Die();
        WaitForSequence();

        // The lost challenge still counts as one completed level.
        Assert.Equal(1, Prefs.GetInt(ChunkManager.LevelsCompletedKey));

        Assert.False(WornHats.Flashed(hat));
        // The results screen is set up once and gets its finishing text once, even though the
        // death flow and the sequence both take part in the ending.
        Assert.Equal((1, 1), (_challengeEnd.FinishTexts, _challengeEnd.Initializations));
        Assert.NotNull(_challengeEnd.ShownAt);
        // The camera ends the clip as undecided every frame once the death has lasted 1.5 s; the sequence ends it once, as the challenge's.
        Assert.Equal([ShareReason.DailyChallenge], _highlights.Ended.Where(r => r != ShareReason.Undecided));
        AssertNextWorld(false);
    }

    [Fact]
    public void A_world_ends_once_however_often_the_player_touches_the_exit_or_the_sequence_is_asked_for()
    {
        var exit = (NewLevelTrigger)Manager.NewLevelTrigger!;
        var stings = SoundPlays.Of(SfxType.VictorySting);
        // The exit is found through physics contact, so the body has to be simulated before the
        // player is put onto it.
        _scene.Player.RigidBody!.Simulated = true;
        _scene.PlayerPosition = exit.Transform.Position;
        Assert.True(_scene.Host.StepUntil(() => exit.HasFinishedLevel, maxFrames: 30), "the player never reached the exit");
        // Two frames at ten units above end the contact, which makes the return a second touch of
        // the exit and not a longer first one.
        _scene.PlayerPosition = exit.Transform.Position + new Vector3(0f, 10f, 0f);
        _scene.Host.Step(2);
        _scene.PlayerPosition = exit.Transform.Position;
        _scene.Host.Step(2);
        // Asks for the sequence directly while the first one is under way; the single sting and
        // the single completed level show that it is refused.
        Unlocks.PlayLevelCompleteAnim();
        WaitForSequence();

        Assert.Equal(stings + 1, SoundPlays.Of(SfxType.VictorySting));
        Assert.Equal(1, Prefs.GetInt(ChunkManager.LevelsCompletedKey));
        Assert.Equal(2, Prefs.GetInt(WorldProgress.WorldsCompletedKey));
        AssertNextWorld(true);
        Assert.Equal(1, Manager.WorldIndex);
    }

    /// <summary>A race's end (won, public) → the design event, whether a next world is made, and the races counted.</summary>
    [Theory]
    [InlineData(false, false, null, false, 0)]
    [InlineData(false, true, UnlockManager.RaceLostEvent, true, 0)]
    [InlineData(true, false, null, false, 1)]
    [InlineData(true, true, UnlockManager.RaceWonEvent, true, 1)]
    public void A_race_s_end_leads_on_after_a_public_race_and_every_win_counts(bool won, bool isPublic, string? designEvent, bool nextWorld, int racesWon)
    {
        // Collects the mission reports in place of the HouseManager removed in the constructor.
        var missions = _scene.Game.Create("Missions").AddComponent<MissionLog>();
        // 60 points and 5 coins a level.
        var crown = Wear<Crown>(perkOne: 2, perkTwo: 2);
        Manager.GameMode = GameMode.Race;

        Unlocks.PlayRaceCompleteAnim(won, isPublic);
        WaitForSequence();

        AssertNextWorld(nextWorld);
        Assert.Equal(racesWon, Unlocks.RacesWon);
        Assert.Equal(racesWon, missions.Reports.Count(r => r.Kind == ConditionType.RacesWon));
        // Both event names are checked in each case, so a race may send only its own event, and
        // one that is not public sends neither.
        foreach (var name in new[] { UnlockManager.RaceLostEvent, UnlockManager.RaceWonEvent })
            Assert.Equal(name == designEvent ? 1 : 0, _scene.DesignEventCount(name));
        // Winning alone is not enough for the crown: a race that is not public counts as a win but
        // pays nothing. Two levels of each perk give 2 × 60 = 120 points and 2 × 5 = 10 coins.
        var crownPaid = won && isPublic;
        Assert.Equal(crownPaid ? (120, 10, true) : (0, 0, false), (ScoreOf(ConditionType.Crown), ScoreOf(ConditionType.Coin), WornHats.Flashed(crown)));
        // A lost race that is not public is the race flow's to settle: nothing plays here.
        Assert.Equal(won || isPublic ? [won ? ShareReason.WonRace : ShareReason.Undecided] : [], _highlights.Ended);
    }

    [Fact]
    public void A_race_restart_makes_one_new_world_while_the_backing_closes_to_its_band()
    {
        var backing = _scene.Game.Create("Backing").AddComponent<RectTransform>();
        // The backing starts at full height, so the final anchors at half height can only come
        // from the closing animation.
        backing.AnchorMin = Vector2.Zero;
        backing.AnchorMax = Vector2.One;
        Unlocks.BackingXform = backing;

        Unlocks.RestartRace();
        // The second call comes while the first restart is still running and must not make another
        // world; the count has to end at exactly 2.
        Unlocks.RestartRace();
        Assert.True(Unlocks.IsAnimating);
        WaitForSequence();

        AssertNextWorld(true);
        Assert.Equal((new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)), (backing.AnchorMin, backing.AnchorMax));
    }

    /// <summary>
    /// The open part is a when opening and 1 - a when closing, spread evenly about half height.
    /// Closing at 0.5 leaves 0.5 open, from 0.25 to 0.75. Closing at 1.5 is past the end and is
    /// held at the closed band, so the anchors never cross.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(1f, true, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, false, 0f, 0.25f, 1f, 0.75f)]
    [InlineData(1.5f, false, 0f, 0.5f, 1f, 0.5f)]
    public void The_backing_opens_from_a_band_at_half_height_to_full_height_and_closes_back(float a, bool scaleIn, float minX, float minY, float maxX, float maxY) =>
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), Unlocks.BackingAnchors(a, scaleIn));
}
