using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Audio;

/// <summary>The active player's moments and the sounds they play: a step (up or down too), landings heavy and soft, a spring from a fall, a hit.</summary>
public sealed class PlayerSoundTests
{
    private static readonly SfxType[] s_playerKinds = [SfxType.Move, SfxType.Land, SfxType.LandSoft, SfxType.Jump, SfxType.Hurt];

    public static TheoryData<string> Moments => new(s_moments.Keys);

    /// <summary>Each moment: the world (rows from the top, 'P' the player), what happens, and how often each kind then sounds, in the order above.</summary>
    private static readonly Dictionary<string, (string[] Rows, Action<PlayerWorld> Act, int[] Plays)> s_moments = new()
    {
        ["a step"] = (["P..", "###"], w => w.Player.Move(PlayerWorld.Right), [1, 0, 0, 0, 0]),
        ["a step up"] = (["...", "P#.", "###"], w => w.Player.Move(PlayerWorld.Right), [1, 0, 0, 0, 0]),
        ["a step down a row"] = (["P.", "#.", "##"], w => w.Player.Move(PlayerWorld.Right), [1, 0, 0, 0, 0]),
        ["against a wall"] = ([".#", "P#", "##"], w => w.Player.Move(PlayerWorld.Right), [0, 0, 0, 0, 0]),
        ["a fall of three rows"] = (PlayerWorld.DropRows(3), w => w.Player.Move(PlayerWorld.Right), [1, 0, 1, 0, 0]),
        ["a fall of eight rows"] = (PlayerWorld.DropRows(8), w => w.Player.Move(PlayerWorld.Right), [1, 1, 0, 0, 0]),
        ["a hit, and the last one"] = (["P.", "##"], w =>
        {
            while (w.Player.IsAlive) w.Player.Kill(DeathCause.Spikes);
        }, [0, 0, 0, 0, 3]),
        ["a spring from a fall, held on for a while, and the heavy landing after it"] = (PlayerWorld.DropRows(20), w =>
        {
            w.Player.Move(PlayerWorld.Right);
            w.Host.StepUntil(() => w.Player.RigidBody!.Velocity.Y < -5f);
            for (var i = 0; i < 10; i++)
            {
                w.Player.SetBounce(new Vector3(0f, 20f, 0f), new Vector3(0f, 36.6f, 0f));
                w.Host.Step();
            }
        }, [1, 1, 0, 1, 0]),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_active_player_sounds_its_moments(string moment)
    {
        var (rows, act, plays) = s_moments[moment];
        using var world = new PlayerWorld(rows);
        SoundRig.AddManager(world.Game, s_playerKinds.Select(k => new GroupSpec(k, 1, Seconds: 0.05f, Cloning: true)));
        world.Host.Step();

        act(world);
        world.Host.StepSeconds(3f);

        Assert.Equal(plays, s_playerKinds.Select(SoundPlays.Of));
    }
}
