/*
 * Boots the showcase scene on a test host and follows its play button: it starts inactive, turns
 * active within 60 steps, and a click on it makes the launch scene the active one. The order
 * matters, since the click needs a button that has already appeared.
 */
using Pebblenook.Boot;
using Pebblenook.Content.Showcase;
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Content;

/// <summary>The showcase leads into the game once the launch scene has loaded behind it.</summary>
public sealed class ShowcasePlayTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Play_shows_once_the_launch_scene_is_ready_and_a_click_opens_it()
    {
        _game.Runtime.MakeCurrent();
        _game.Runtime.Scenes.Register(GameBoot.ShowcaseSceneIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        _game.Runtime.Scenes.Load(ShowcaseScene.Name);
        // The button is still hidden here, so the search has to include inactive objects.
        var play = _game.Runtime.FindAllIncludingInactive<UIButton>().Single(b => b.SceneObject.Name == "PlayButton");
        Assert.False(play.SceneObject.ActiveSelf);

        Assert.True(_game.Host.StepUntil(() => play.SceneObject.ActiveSelf, 60));
        Assert.Equal(ShowcaseScene.Name, _game.Runtime.Scenes.ActiveScene.Name);

        _game.Host.Click(play.RectTransform.GetWorldRect().Center);
        Assert.True(_game.Host.StepUntil(() => _game.Runtime.Scenes.ActiveScene.Name == SceneTable.LaunchSceneName, 60));
    }
}
