using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>A designed level written with a filter is drawn through it while it is played, and only then.</summary>
public sealed class LevelFilterTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_boss_arena_is_drawn_retro_and_the_next_level_is_not()
    {
        var filter = CameraController.Instance!.GetComponent<PostEffect>()!;
        var runner = new LevelRunner(_scene);
        Assert.False(filter.IsFiltering);

        runner.Start("puzzle_gadgets_6");
        Assert.True(filter.IsFiltering);
        Assert.Equal(ShaderKind.RetroPixel, filter.CurrentMaterial!.Shader);

        runner.Start("puzzle_gadgets_5");
        Assert.False(filter.IsFiltering);
    }
}
