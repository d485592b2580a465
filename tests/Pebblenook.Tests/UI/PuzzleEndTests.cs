/*
 * Plays a puzzle level to its end with a fixed string of moves and checks the end screen, the
 * frozen game time and the way back to the puzzle screen. Finish does the playing, and the tests
 * then look at EndScreen and advance the host frame by frame. The game's time scale is 0 while the
 * end screen is up and 1 again once the reloaded scene shows the puzzle screen.
 */
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.UI;

/// <summary>The screen a finished puzzle level ends on, and the record of the play it shows.</summary>
public sealed class PuzzleEndTests : IDisposable
{
    private const string Level = "puzzle_experiments_5";

    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private PuzzleEndScreen EndScreen => _scene.Screens.GetScreen<PuzzleEndScreen>()!;

    private void Finish(string way, string level = Level)
    {
        var runner = new LevelRunner(_scene);
        runner.StartFromScreen(level);
        // The record is fetched once the level has been started and read again through the lambda
        // during play, so the run ends when the game marks this level as completed. A string of
        // moves that doesn't finish the level fails here, not later in the test.
        var record = _scene.Manager.GetPuzzleData(level)!;
        Assert.True(runner.Play(way, () => record.Completed));
    }

    /// <summary>The numbered coins that open a stone are the lock's: neither taken nor there among the level's coins.</summary>
    [Theory]
    [InlineData(Level, "RRRRLLLLLLLRRRRRRR", 3, 5)]
    [InlineData(Level, "RRRRLLLLLLLRRRRLLL", 2, 5)]
    [InlineData("puzzle_gadgets_7", "RLLRRRRRRLRLLLLLRRRR", 3, 2)]
    public void The_end_holds_the_game_still_showing_the_level_s_stars_and_the_coins_of_the_play(string level, string way, int stars, int coins)
    {
        Finish(way, level);

        Assert.True(EndScreen.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, _scene.Game.Runtime.Time.TimeScale);
        Assert.Equal(3, EndScreen.Stars.Count);
        // There are three star images however many were collected; only their colour tells them
        // apart, so the second route, with two stars, leaves one image in another colour.
        Assert.Equal(stars, EndScreen.Stars.Count(s => s.Color == EndScreen.StarCollectedColour));
        Assert.Equal($"({coins}/{coins})", EndScreen.CoinsText!.Text);
        var play = EndScreen.Play!;
        Assert.Equal((stars, coins, level), (play.StarsCollected, play.CoinsCollected, play.WorldName));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_scene_closes_back_to_the_puzzle_screen_only_once_the_player_goes_on(Key key)
    {
        Finish("RRRRLLLLLLLRRRRRRR");
        var manager = _scene.Manager;
        // A long wait without input: the same manager afterwards shows that the scene did not
        // reload by itself.
        _scene.Host.Step(300);
        Assert.Same(manager, _scene.Manager);
        Assert.True(EndScreen.SceneObject.ActiveSelf);

        _scene.Host.Tap(key);

        Assert.False(EndScreen.SceneObject.ActiveSelf);
        Assert.True(_scene.WaitForReload(maxFrames: 1_200), "the scene never closed after the end screen");
        // The reload alone is not enough; the new scene gets up to 60 further frames to bring up
        // the puzzle screen.
        Assert.True(_scene.Host.StepUntil(() => _scene.Screens.GetScreen<PuzzlePanel>()!.SceneObject.ActiveSelf, maxFrames: 60));
        Assert.Equal(1f, _scene.Game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_card_fits_what_it_holds_and_its_bursts_and_the_glow_of_every_coin_taken_play_once_while_the_game_stands_still()
    {
        Finish("RRRRLLLLLLLRRRRLLL");
        _scene.Host.Step(2);
        var card = EndScreen.SceneObject.GetComponentsInChildren<RectTransform>().First(r => r.Name == "Card");
        var flash = EndScreen.AllCoinsFlash!;
        // Counts the stars that still carry a running burst. The component goes away when its
        // burst completes, so the count falls to 0 without the stars themselves disappearing.
        int Bursts() => EndScreen.Stars.Count(star => star.SceneObject.GetComponentInChildren<DestroyOnComplete>() != null);

        // From the title's top to Continue's foot, with a margin above and below.
        Assert.Equal(345f + 345f + 140f, card.Height, 1f);
        // This route collects two of the three stars, and only collected stars burst.
        Assert.Equal(2, Bursts());
        Assert.True(flash.ActiveSelf);

        // The time scale is still 0 during this second, so the effects can only finish if they run
        // on unscaled time.
        _scene.Host.StepSeconds(1f);

        Assert.Equal(0, Bursts());
        Assert.False(flash.ActiveSelf);
        Assert.Equal(3, EndScreen.Stars.Count);
        Assert.Equal(0f, _scene.Game.Runtime.Time.TimeScale);
    }
}
