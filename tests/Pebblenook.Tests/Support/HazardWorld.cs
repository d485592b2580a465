using Pebblenook.Content.Hazards;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Player;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A small world of text rows (see <see cref="PlayerWorld"/>) with what the hazards need around it:
/// the pool, the replay manager whose recording keeps the level time (started afresh once the
/// player has settled), and the game's own hazard templates.
/// </summary>
public sealed class HazardWorld : IDisposable
{
    public HazardWorld(params string[] rows)
    {
        World = new PlayerWorld(rows);
        var managers = Game.Create("Managers");
        Pool = managers.AddComponent<PoolManager>();
        Replays = Game.Create(nameof(ReplayManager)).AddComponent<ReplayManager>();
        var templates = Game.Create("Templates");
        templates.SetActive(false);
        Hazards = HazardTemplates.Create(templates.Transform);
        Host.Step();
        Replays.StartNewReplay();
    }

    public PlayerWorld World { get; }
    public PlayerController Player => World.Player;
    public ChunkManager Manager => World.Manager;
    public GameTestHost Game => World.Game;
    public HeadlessHost Host => World.Host;
    public PoolManager Pool { get; }
    public ReplayManager Replays { get; }
    public HazardTemplates Hazards { get; }

    /// <summary>Puts a level object on the tile of that cell, as world generation does.</summary>
    public SceneObject Put(SceneObject template, int x, int y) => World.Put(template, x, y);

    /// <summary>Steps until the player is on the ground and still again.</summary>
    public void Settle() => World.Settle();

    public void Dispose() => World.Dispose();
}
