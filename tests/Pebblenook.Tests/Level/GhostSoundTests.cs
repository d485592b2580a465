/*
 * Plays graves and turn ghost spawners in a small world and counts how often each of three sound
 * groups is heard: the raise, the growth and the pop. The constructor adds the sound groups and
 * the replay log and steps one frame, so both are in the scene before a ghost is raised. Each test
 * then raises a ghost under the player's feet, walks the player onto a second source to grow it,
 * and ends it twice.
 */
using Pebblenook.Audio;
using Pebblenook.Level;
using Pebblenook.Tests.Audio;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>A grave or a turn ghost's spawner raises a ghost with its sound, a second one grows it with another, and its pop sounds; a grave's ghost reports its raise and its size.</summary>
public sealed class GhostSoundTests : IDisposable
{
    private static readonly SfxType[] s_kinds = [SfxType.Ghost, SfxType.GhostGrow, SfxType.GhostPop];

    private readonly GhostWorld _world = new("..........", "....P.....", "##########");
    private readonly ReplayLog _events;

    public GhostSoundTests()
    {
        SoundRig.AddManager(_world.Game, s_kinds.Select(k => new GroupSpec(k, 1, Seconds: 0.05f, Cloning: true)));
        _events = _world.Game.Create("Replays").AddComponent<ReplayLog>();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Raising_growing_and_popping_a_ghost_each_sound_and_the_raise_and_pop_reach_the_game_server()
    {
        _world.Put(_world.Ghosts.Grave, 4, 2);
        _world.Host.Step(2);
        var ghost = GhostController.Of(_world.Player)!;
        _world.Put(_world.Ghosts.Grave, 5, 2);
        _world.Player.Move(PlayerWorld.Right);
        _world.World.Settle();
        Assert.True(_world.Host.StepUntil(() => ghost.Size == 2, maxFrames: 400));

        // The second call comes while the first pop is still under way. It must add neither a
        // sound nor an event, as the counts below show.
        ghost.PlayPopAnim(true);
        ghost.PlayPopAnim(true);
        _world.Host.StepSeconds(2f);

        Assert.Equal([1, 1, 1], s_kinds.Select(SoundPlays.Of));
        // The 2 in the pop event is the size the second grave gave the ghost.
        Assert.Equal(["Ghost/Spawn/0", "Ghost/Pop/2"], _events.Events);
    }

    [Fact]
    public void A_turn_ghost_sounds_as_a_spawner_raises_it_as_a_second_grows_it_and_once_as_it_pops()
    {
        _world.Put(_world.Ghosts.TurnGhostSpawner, 4, 2);
        _world.Host.Step(2);
        var ghost = TurnBasedGhost.Of(_world.Player)!;
        _world.Put(_world.Ghosts.TurnGhostSpawner, 5, 2);
        _world.Player.Move(PlayerWorld.Right);
        _world.World.Settle();
        Assert.Equal(2, ghost.Size);

        ghost.Destroy();
        ghost.Destroy();
        _world.Host.Step();

        Assert.Equal([1, 1, 1], s_kinds.Select(SoundPlays.Of));
    }
}
