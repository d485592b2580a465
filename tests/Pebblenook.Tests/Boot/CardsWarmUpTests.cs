using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Boot;

public sealed class CardsWarmUpTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void While_the_player_is_down_the_hidden_level_screen_gets_its_track_and_glyphs_and_once_the_revive_screen_shows_its_images()
    {
        var measured = new List<string>();
        var ui = _scene.Game.Runtime.Service<UIWorld>();
        ui.TextMeasurer = new RecordingMeasurer(ui.TextMeasurer, measured);
        new SceneObject(nameof(CardsWarmUp), _scene.Manager.SceneObject.Scene).AddComponent<CardsWarmUp>();
        var levelUp = _scene.Screens.GetScreen<LevelUpPanel>()!;
        var grid = levelUp.MapPanel!.GridParent!.Transform;
        var untouched = grid.ChildCount;
        var render = _scene.Game.Runtime.Service<RenderWorld>();
        var asked = new List<TextureAhead>();

        _scene.KillPlayer();
        // The track waits for code compiled on workers, which takes real time on a busy machine.
        Assert.True(_scene.StepUntilLaidOut(() => grid.ChildCount > untouched, maxFrames: 600), "the track was never built");
        _scene.Host.Step();
        render.TakeReadyAhead(asked);

        var track = levelUp.MapPanel.LevelIcons;
        Assert.Contains(track[1].TitleText!.Text, measured);
        // Its images wait for the revive screen's, which would otherwise find the atlas filled in another order.
        Assert.Empty(asked);
        Assert.True(_scene.Host.StepUntil(() => _scene.Revive.SceneObject.ActiveSelf, maxFrames: 600), "the revive screen never showed");
        _scene.Host.Step(2);
        render.TakeReadyAhead(asked);

        Assert.False(levelUp.SceneObject.ActiveSelf);
        var glow = levelUp.SceneObject.GetComponentsInChildren<UIImage>(includeInactive: true).Single(image => image.SceneObject.Name == "Glow");
        Assert.Contains(new TextureAhead((Texture)glow.Sprite!, MayStayHidden: false), asked);
        // A level of the scrolled track may never show.
        Assert.Contains(new TextureAhead((Texture)track[2].Icon!.Sprite!, MayStayHidden: true), asked);
        // But the backing its rows share shows whichever part of it is scrolled to.
        var backing = (Texture)track[2].BackingImage!.Sprite!;
        Assert.Same(backing, track[1].BackingImage!.Sprite);
        Assert.Contains(new TextureAhead(backing, MayStayHidden: false), asked);
        // So does each row's backing, whatever else its rows' part holds (the backpack marker).
        Assert.Contains(new TextureAhead((Texture)levelUp.MapPanel.Backings[0].Image!.Sprite!, MayStayHidden: false), asked);
        // What only some levels show may not: the levels to come are scrolled far away.
        Assert.Contains(new TextureAhead((Texture)levelUp.MapPanel.ComingSoonIcons[0].Icon!.Sprite!, MayStayHidden: true), asked);
        // Nor may what is shrunk to nothing until it pops in.
        var bag = levelUp.SceneObject.GetComponentsInChildren<UIImage>(includeInactive: true).Single(image => image.SceneObject.Name == "Backpack" && image.Transform.LocalScale == Vector3.Zero);
        Assert.Contains(new TextureAhead((Texture)bag.Sprite!, MayStayHidden: true), asked);
        // As may the icons the tally reveals in it, made as it goes.
        Assert.Contains(new TextureAhead(levelUp.ConditionIcons.ToSprite(ConditionType.Coin)!, MayStayHidden: true), asked);
        // The revive screen's buttons, about to slide in, go first, in the order it draws them.
        var reviveButtons = new[] { _scene.Revive.Button!, _scene.Revive.RestartButton! }
            .Select(button => asked.FindIndex(image => image.Texture == ((UIImage)button.SceneObject.GetComponent<UIButton>()!.TargetGraphic!).Sprite)).ToList();
        Assert.True(reviveButtons[0] >= 0 && reviveButtons[0] < reviveButtons[1], $"the revive screen's buttons were asked at {string.Join(", ", reviveButtons)}");
        Assert.True(reviveButtons[1] < asked.IndexOf(new TextureAhead((Texture)glow.Sprite!, MayStayHidden: false)), "the level screen's images went first");
    }

    private sealed class RecordingMeasurer(ITextMeasurer measurer, List<string> measured) : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, string? fontName)
        {
            measured.Add(text.ToString());
            return measurer.Measure(text, fontSize, fontName);
        }
    }
}
