using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Tutorial;

namespace Pebblenook.Tests.Level;

/// <summary>A coin a new player takes in the tutorial level sends sparks up to the best-score text, which pulses as they land.</summary>
public sealed class TutorialCoinTests : IDisposable
{
    private readonly GameScene _scene = new(newPlayer: true, beforeStart: () => Runtime.Current.Display.SetSize(450, 800));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_tutorial_coin_sends_its_sparks_to_the_best_score_text_where_they_stop_and_pulse_the_score_and_then_go()
    {
        Assert.True(_scene.Host.StepUntil(() => TutorialController.Instance!.IsStartedTutorial, maxFrames: 600));
        var coin = _scene.Manager.DesignedLevelRef!.GetComponentInChildren<CoinPickup>()!;
        var start = coin.Transform.Position;
        coin.OnCoinPickup(_scene.Player);
        _scene.Host.Step();
        var effect = Assert.Single(_scene.Game.Runtime.FindAll<CoinTutorialEffect>());
        var sparks = effect.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(sparks.IsEmitting);

        // Past its 0.4 s flight, and past the 0.3 s pulse the score's own change started.
        _scene.Host.StepSeconds(0.45f);
        var camera = Camera.Main!;
        var landed = camera.WorldToScreen(effect.Transform.Position);
        var best = _scene.Wallet.HighScoreHudText!.RectTransform.PivotScreenPosition;
        Assert.Equal(best.X + 30f, landed.X, 1f);
        Assert.Equal(best.Y, landed.Y, 1f);
        Assert.Equal(camera.WorldToScreen(start).Z, landed.Z, 2);
        Assert.False(sparks.IsEmitting);
        Assert.True(_scene.Wallet.Text!.Transform.LocalScale.X > 1.05f);

        _scene.Host.StepSeconds(0.25f);
        Assert.True(effect.IsDestroyed);
    }
}
