/*
 * Checks how a MonoSingleton finds its one registered instance, using a small manager that counts
 * its frames. Managers are created as components on scene objects, and the runtime's Singletons
 * hold the registered one. Instance and Find both look for a manager in the scene when none is
 * registered, but differ when there is none: Find quietly gives null, while Instance also logs an
 * error.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

public sealed class MonoSingletonTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    public sealed class SampleManager : MonoSingleton<SampleManager>
    {
        [field: Designer] public int Frames { get; set; }

        /// <summary>
        /// Counting frames shows that a manager runs even when it is not the registered one.
        /// </summary>
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void The_first_created_manager_wins_and_the_second_keeps_running_unregistered()
    {
        var first = _game.Create("First").AddComponent<SampleManager>();
        var second = _game.Create("Second").AddComponent<SampleManager>();
        _game.Host.Step();

        Assert.Same(first, SampleManager.Instance);
        Assert.Equal(1, second.Frames);
    }

    [Fact]
    public void Find_finds_and_registers_a_manager_of_the_scene_but_never_makes_one()
    {
        Assert.Null(SampleManager.Find());
        Assert.Empty(_game.Runtime.FindAll<SampleManager>());

        var first = _game.Create("First").AddComponent<SampleManager>();
        var second = _game.Create("Second").AddComponent<SampleManager>();
        SceneObject.Destroy(first.SceneObject);
        _game.Host.Step();
        // The slot is empty although the second manager is alive: it does not move up by itself,
        // and the Find below registers it.
        Assert.Null(_game.Runtime.Singletons.Get<SampleManager>());

        Assert.NotNull(SampleManager.Find());
        Assert.Same(second, _game.Runtime.Singletons.Get<SampleManager>());
    }

    [Fact]
    public void Instance_never_makes_a_manager_it_logs_the_error_and_gives_none()
    {
        Assert.Null(SampleManager.Instance);

        Assert.Empty(_game.Runtime.FindAll<SampleManager>());
        Assert.Contains("Error creating: SampleManager", _game.Errors);
    }

    [Fact]
    public void A_destroyed_manager_leaves_its_slot_and_the_next_one_of_the_scene_takes_it()
    {
        var first = _game.Create("First").AddComponent<SampleManager>();
        Assert.Same(first, SampleManager.Instance);

        SceneObject.Destroy(first.SceneObject);
        // Created while the first still held the slot or had just been destroyed, so it takes over
        // when Instance is next read.
        var second = _game.Create("Second").AddComponent<SampleManager>();
        _game.Host.Step();

        Assert.Same(second, SampleManager.Instance);
    }
}
