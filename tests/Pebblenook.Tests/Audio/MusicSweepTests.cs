using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Audio;

/// <summary>The music through a session of the real game: the hub, a run's worlds, and the hub again.</summary>
public sealed class MusicSweepTests
{
    /// <summary>A bar and a cross-fade, and some to spare.</summary>
    private const int ChangeFrames = 300;

    [Fact]
    public void The_hub_tune_plays_on_into_a_run_each_new_world_moves_the_music_on_and_the_hub_brings_its_tune_back()
    {
        using var scene = new GameScene();
        var sounds = SfxManager.Find()!;
        AssertPlaying(sounds, count: 0, position: 0);

        scene.StartRun(Vector3.Zero);
        AssertPlaying(sounds, count: 0, position: 0);

        scene.Manager.FinishWorld();
        Assert.Equal(1, SoundPlays.Of(SfxType.VictorySting));
        // The next world, with its music, is made a moment after the sting.
        Assert.True(scene.Host.StepUntil(() => sounds.IsChangingMusic, 30));
        Assert.True(scene.Host.StepUntil(() => !sounds.IsChangingMusic, ChangeFrames));
        AssertPlaying(sounds, count: 1, position: 1);

        sounds.PlaySfx(SfxType.SheppardTone);
        scene.Player.RestartGame();
        Assert.True(scene.WaitForReload());
        scene.Host.Step();
        Assert.Same(sounds, SfxManager.Find());
        Assert.All(sounds.GroupOf(SfxType.SheppardTone)!.Cues, c => Assert.False(c.IsPlaying));
        Assert.True(scene.Host.StepUntil(() => !sounds.IsChangingMusic, ChangeFrames));
        AssertPlaying(sounds, count: 0, position: 0);
    }

    private static void AssertPlaying(SfxManager sounds, int count, int position)
    {
        Assert.Equal(count, sounds.CurrentMusicCount);
        for (var i = 0; i < sounds.Music.Count; i++) Assert.Equal(i == position, sounds.Music[i].MusicSource!.IsPlaying);
    }
}
