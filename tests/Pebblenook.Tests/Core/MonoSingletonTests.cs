using Pebblenook.Engine;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

public sealed class MonoSingletonTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    public sealed class SampleManager : MonoSingleton<SampleManager>
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>A manager whose set-up fails before it registers.</summary>
    public sealed class BrokenManager : MonoSingleton<BrokenManager>
    {
        protected override void OnCreated() => throw new InvalidOperationException("no set-up");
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
    public void Exists_finds_and_registers_a_manager_of_the_scene_but_never_makes_one()
    {
        Assert.False(SampleManager.exists);
        Assert.Empty(_game.Runtime.FindAll<SampleManager>());

        var first = _game.Create("First").AddComponent<SampleManager>();
        var second = _game.Create("Second").AddComponent<SampleManager>();
        SceneObject.Destroy(first.SceneObject);
        _game.Host.Step();
        Assert.Null(_game.Runtime.Singletons.Get<SampleManager>());

        Assert.True(SampleManager.exists);
        Assert.Same(second, _game.Runtime.Singletons.Get<SampleManager>());
    }

    [Fact]
    public void Instance_makes_a_named_manager_when_none_exists_and_a_new_one_after_it_was_destroyed()
    {
        var made = SampleManager.Instance!;
        Assert.Equal(nameof(SampleManager), made.Name);

        SceneObject.Destroy(made.SceneObject);
        _game.Host.Step();

        var remade = SampleManager.Instance!;
        Assert.NotSame(made, remade);
    }

    [Fact]
    public void A_manager_that_cannot_be_made_logs_the_error_and_gives_none()
    {
        Assert.Null(BrokenManager.Instance);
        Assert.Contains("Error creating: BrokenManager", _game.Errors);
    }
}
