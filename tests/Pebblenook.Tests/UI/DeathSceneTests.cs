/*
 * Loads the death scene over a running game scene and follows it from opaque cover to its own
 * removal, at a very tall and at an ordinary display size. Display size and saved progress are set
 * before the game scene starts. The cover is inspected one step after loading, before the reload
 * puts a new run manager in place of the first.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

/// <summary>The death scene over the game scene: its black bar on very tall displays, the reload, the cover's fade.</summary>
public sealed class DeathSceneTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1000, 2200, true)]
    [InlineData(450, 800, false)]
    public void The_cover_keeps_the_game_s_black_bar_reloads_the_game_and_fades_away(int width, int height, bool bar)
    {
        _game.Runtime.Display.SetSize(width, height);
        Prefs.SetInt("WorldsCompleted", 1);
        Prefs.SetInt("CurrentLevel", 2);
        var first = _game.StartGameScene();

        _game.Runtime.Scenes.Load(SceneTable.DeathSceneName, additive: true);
        _game.Host.Step();
        var cover = _game.Runtime.FindFirst<DeathController>()!;
        Assert.Equal(bar, cover.BlackBar!.SceneObject.ActiveSelf);
        // The cover's top edge is pulled down by the bar's height, hence the negative offset;
        // without a bar it reaches the top.
        Assert.Equal(bar ? -ScreensLayout.BlackBarHeight : 0f, RectTransform.Of(cover.SceneObject).OffsetMax.Y);
        Assert.Equal(1f, cover.DeathImage!.Alpha);

        // A ChunkManager other than the first one proves the reload. The death scene must still be
        // loaded at that moment, so that the cover hides the swap, and must go only afterwards.
        Assert.True(_game.Host.StepUntil(() => ChunkManager.Find() is { } current && current != first, maxFrames: 60));
        Assert.NotNull(_game.Runtime.Scenes.GetSceneByName(SceneTable.DeathSceneName));
        Assert.True(_game.Host.StepUntil(() => _game.Runtime.Scenes.GetSceneByName(SceneTable.DeathSceneName) == null, maxFrames: 60));
        Assert.Equal(SceneTable.GameSceneName, _game.Runtime.Scenes.ActiveScene.Name);
    }
}
