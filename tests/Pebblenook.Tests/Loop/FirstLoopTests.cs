using System.Globalization;
using Pebblenook.Content.Hub;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// The first playable loop, played with key taps like a player would: walk off the hub island to
/// the start, fall through a generated world taking coins, die, revive once, die again, and come
/// back to the hub through the death scene with the run's score kept as the best.
/// </summary>
public sealed class FirstLoopTests : IDisposable
{
    /// <summary>
    /// A player outside the experience split, whose run ends in the death scene straight away;
    /// new players see the level-up tally first, which waits for its popups and end-run button.
    /// </summary>
    private readonly GameScene _scene = new(split: 'A');

    public void Dispose() => _scene.Dispose();

    private ChunkManager Manager => _scene.Manager;
    private PlayerController Player => _scene.Player;
    private TappingPlayer Tapper => new(_scene);
    private bool IsStandingStill() => Tapper.IsStandingStill();
    private bool Play(Func<bool> until, int maxFrames) => Tapper.Play(until, maxFrames);

    [Fact]
    public void Start_fall_collect_die_revive_die_and_land_back_in_the_hub_with_the_score_kept()
    {
        Assert.True(_scene.Host.StepUntil(IsStandingStill, maxFrames: 300), "the player never landed on the hub");
        Assert.False(Manager.IsPlaying);
        var runsBefore = Manager.RunCount;

        Assert.True(Play(() => Manager.IsPlaying, maxFrames: 600), "walking right never reached the start");
        Assert.True(Play(() => Manager.IsWorldActive && _scene.Wallet.RunCoins >= 3, maxFrames: 6_000),
            $"no coins taken on the way down: {_scene.Wallet.RunCoins}");

        Die();
        Assert.True(_scene.Host.StepUntil(() => _scene.Revive.SceneObject.ActiveSelf, maxFrames: 600), "no revive screen");
        var reviveButton = _scene.Revive.Button!;
        Assert.True(_scene.Host.StepUntil(() => reviveButton.SceneObject.GetComponent<UIButton>()!.IsInteractable, maxFrames: 120));
        _scene.Host.Click(reviveButton.GetWorldRect().Center);
        Assert.True(Player.IsAlive);
        Assert.True(_scene.Revive.ReviveInfoText!.ActiveSelf);

        var coinsBefore = _scene.Wallet.RunCoins;
        Assert.True(Play(() => _scene.Wallet.RunCoins > coinsBefore, maxFrames: 6_000), "the revived run went nowhere");
        var score = _scene.Wallet.Score;
        var coins = _scene.Wallet.CoinCount;
        Assert.Equal(score.ToString("N0", CultureInfo.InvariantCulture), _scene.Wallet.Text!.Text);

        Die();
        Assert.True(_scene.WaitForReload(maxFrames: 1_200), "the death scene never brought the hub back");

        Assert.False(Manager.IsPlaying);
        Assert.True(_scene.Host.StepUntil(IsStandingStill, maxFrames: 300), "the player never landed on the hub again");
        Assert.Equal(HubLayout.GroundRow + 1, MathF.Round(Player.Transform.Position.Y));
        Assert.Equal((score, coins), (_scene.Wallet.Highscore, _scene.Wallet.CoinCount));
        Assert.Equal("Best " + score.ToString("N0", CultureInfo.InvariantCulture), _scene.Wallet.HighScoreHudText!.Text);
        Assert.Equal(1, _scene.DesignEventCount(RevivePanel.DisplayEvent));
        Assert.Equal(runsBefore + 1, Manager.RunCount);
        Assert.Empty(_scene.Game.Errors);
    }

    /// <summary>The debug kill: every hit point at once, wherever the player is.</summary>
    private void Die()
    {
        while (Player.IsAlive) Player.Kill(DeathCause.DebugKill);
    }
}

/// <summary>A new player on a fresh data folder gets through the real start-up and the tutorial level into a world of the first run.</summary>
public sealed class NewPlayerTests : IDisposable
{
    private readonly GameScene _scene = new(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_fresh_install_falls_through_the_tutorial_level_and_lands_in_a_generated_world()
    {
        var tapper = new TappingPlayer(_scene);
        var manager = _scene.Manager;
        Assert.True(manager.IsFirstRun);
        Assert.True(manager.IsInTutorialWorld);
        Assert.True(_scene.Host.StepUntil(tapper.IsStandingStill, maxFrames: 600), "the player never landed in the tutorial level");

        Assert.True(tapper.Play(() => manager.CurrentWorld == manager.Progress.Worlds[0] && manager.IsWorldActive, maxFrames: 6_000),
            "the tutorial level never led into the first world");
        Assert.Equal(GameMode.Land, manager.GameMode);
        Assert.True(_scene.Host.StepUntil(tapper.IsStandingStill, maxFrames: 600), "the player never landed in the world");

        manager.CalculateIndex(_scene.PlayerPosition, out var x, out var y);
        Assert.NotNull(manager.GetGroundObject(x, y + 1));
        Assert.Equal("Head Down", manager.WorldTextObject!.GetComponent<WorldText>()!.Text);
        Assert.Empty(_scene.Game.Errors);
    }
}
