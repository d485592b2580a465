using System.Numerics;
using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Physics;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A small world of text rows (see <see cref="PlayerWorld"/>) with what ghosts need around it: the
/// pool, the wallet, the run's counters, a mission check that notes every report, and the game's
/// own ghost templates with the floating score text.
/// </summary>
public sealed class GhostWorld : IDisposable
{
    /// <summary>How far a ghost rises out of its grave.</summary>
    private static readonly Vector3 s_rise = new(0f, 2f, 0f);

    public GhostWorld(params string[] rows)
    {
        World = new PlayerWorld(rows);
        var managers = Game.Create("Managers");
        Pool = managers.AddComponent<PoolManager>();
        Wallet = managers.AddComponent<CoinManager>();
        Counters = managers.AddComponent<RunCounters>();
        Missions = managers.AddComponent<MissionLog>();
        var templates = Game.Create("Templates");
        templates.SetActive(false);
        Ghosts = GhostTemplates.Create(templates.Transform);
        ScoreText = PopupTextTemplate.Create(templates.Transform);
        Ghosts.UseScoreText(ScoreText);
        Host.Step();
    }

    public PlayerWorld World { get; }
    public PlayerController Player => World.Player;
    public ChunkManager Manager => World.Manager;
    public GameTestHost Game => World.Game;
    public HeadlessHost Host => World.Host;
    public PoolManager Pool { get; }
    public CoinManager Wallet { get; }
    public RunCounters Counters { get; }
    public MissionLog Missions { get; }
    public GhostTemplates Ghosts { get; }
    public SceneObject ScoreText { get; }

    /// <summary>Puts a level object on the tile of that cell, as world generation does.</summary>
    public SceneObject Put(SceneObject template, int x, int y) => World.Put(template, x, y);

    /// <summary>A ghost from the pool for the player, rising from the place (it ends its rise 2 units higher).</summary>
    public GhostController Raise(PlayerController target, Vector3 from)
    {
        var ghost = Pool.GetPooledObject(Ghosts.Ghost).GetComponent<GhostController>()!;
        ghost.Transform.Position = from;
        ghost.Reset();
        ghost.PlaySpawnAnim(target);
        return ghost;
    }

    /// <summary>A ghost for the player that has finished rising at the place.</summary>
    public GhostController Risen(PlayerController target, Vector3 at)
    {
        var ghost = Raise(target, at - s_rise);
        Assert.True(Host.StepUntil(() => ghost.IsFinishedSpawning, maxFrames: 200), "the ghost never finished rising");
        return ghost;
    }

    /// <summary>A turn-based ghost at the place, bound to the player as a spawner binds it.</summary>
    public TurnBasedGhost TurnGhost(PlayerController target, Vector3 at)
    {
        var ghost = SceneObject.Instantiate(Ghosts.TurnGhost, at, Quaternion.Identity).GetComponent<TurnBasedGhost>()!;
        ghost.Initialize(target);
        target.FollowingTurnGhost = ghost;
        return ghost;
    }

    /// <summary>Another player that is neither the active player nor a puppy, on a body that trips triggers.</summary>
    public PlayerController Racer(Vector3 at)
    {
        var racer = PlayerRig.Build(Game.Create("Racer"));
        racer.Transform.Position = at;
        racer.GetComponent<RigidBody>()!.Kind = BodyKind.Kinematic;
        return racer;
    }

    public int GhostScore => Wallet.Scores.TryGetValue(ConditionType.Ghost, out var pair) ? pair.Score : 0;

    public void Dispose() => World.Dispose();
}
