/*
 * Checks how scenes are loaded, added, unloaded and made active. The constructor registers three
 * scenes by index and name, each building one named root object, by which a test can recognise
 * what was loaded. Plain loads are asked for directly or from a running task, while async ones
 * return an operation that moves on only as the host steps. Tests therefore step until it is done
 * before they look at the scene list.
 */
using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private SceneManager Scenes => _host.Runtime.Scenes;

    public SceneTests()
    {
        Scenes.Register(0, "Launch", s => new SceneObject("launch root", s));
        Scenes.Register(1, "Game", s => new SceneObject("game root", s));
        Scenes.Register(2, "DeathScene", s => new SceneObject("death root", s));
    }

    public void Dispose() => _host.Dispose();

    private sealed class Host : Component;

    [Fact]
    public void A_single_load_asked_for_in_a_frame_replaces_the_scenes_at_its_end_but_keeps_persistent_objects()
    {
        Scenes.Load(0);
        var keeper = _host.Create("sound manager");
        // Must come before the next load, which destroys the objects of the scenes it replaces.
        Scenes.KeepAcrossLoads(keeper);
        var old = Scenes.ActiveScene.RootObjects[0];

        var asker = _host.Create("asker").AddComponent<Host>();
        asker.StartTask(LoadThenCheck());
        IEnumerator LoadThenCheck()
        {
            // Moves the rest of the task into a later frame, so that the load is asked for while a
            // frame is running.
            yield return null;
            Scenes.Load("Game");
            // The old scene has to outlive the request, since code in the same frame may still use
            // its objects.
            Assert.False(old.IsDestroyed);
        }
        _host.Step(2);

        Assert.True(old.IsDestroyed);
        Assert.Equal("Game", Scenes.ActiveScene.Name);
        Assert.Single(Scenes.LoadedScenes);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void The_death_scene_sequence_reloads_the_game_scene_under_it()
    {
        Scenes.Load(1);
        var firstGame = Scenes.ActiveScene;
        var death = Scenes.LoadAsync("DeathScene", additive: true);
        _host.StepUntil(() => death.IsDone, 10);
        Assert.Equal(2, Scenes.LoadedScenes.Count);
        // An additive load leaves the active scene alone, so the game stays active under the death
        // scene.
        Assert.Same(firstGame, Scenes.ActiveScene);

        var unload = Scenes.UnloadAsync(firstGame);
        _host.StepUntil(() => unload.IsDone, 10);
        Assert.False(firstGame.IsLoaded);
        // Unloading the active scene hands its role to the one that remains.
        Assert.Equal("DeathScene", Scenes.ActiveScene.Name);

        var reload = Scenes.LoadAsync(1, additive: true);
        _host.StepUntil(() => reload.IsDone, 10);
        // Made active by hand, because the additive reload leaves the death scene active. The
        // operation's Scene is read only once it is done.
        Scenes.SetActiveScene(reload.Scene!);
        var deathScene = Scenes.GetSceneByName("DeathScene")!;
        var unloadDeath = Scenes.UnloadAsync(deathScene);
        _host.StepUntil(() => unloadDeath.IsDone, 10);

        Assert.Equal(new[] { "Game" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotSame(firstGame, Scenes.ActiveScene);
        Assert.Equal("game root", Scenes.ActiveScene.RootObjects[0].Name);
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        Assert.False(Scenes.IsLoading);
        var op = Scenes.LoadAsync(1);
        op.AllowActivation = false;
        Assert.True(Scenes.IsLoading);
        _host.Step(5);
        // Five steps are more than the load needs, so the progress stops at 0.9 because activation
        // is held back and not for lack of frames.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        // Held back, it waits for its caller, not for frames.
        Assert.False(Scenes.IsLoading);
        Assert.Null(Scenes.GetSceneByName("Game"));
        op.AllowActivation = true;
        // Allowing activation makes it a running load again, and a single step then finishes it.
        Assert.True(Scenes.IsLoading);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.False(Scenes.IsLoading);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(Scenes.GetSceneByName("Game"));
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
        Assert.Throws<ArgumentException>(() => Scenes.Load(9));
    }
}
