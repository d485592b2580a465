using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>A run manager with small world lists of its own: normal worlds N0.., their rare twins R0.., and others by name.</summary>
public sealed class WorldLists : IDisposable
{
    private readonly SceneObject _ground;

    public WorldLists(int normalWorlds, int rareWorlds)
    {
        Game = new GameTestHost();
        Manager = Game.Create("RunManager").AddComponent<ChunkManager>();
        Manager.Enabled = false;
        _ground = Game.Create("Ground");
        _ground.AddComponent<GroundObject>();
        Progress.Worlds = Enumerable.Range(0, normalWorlds).Select(i => World($"N{i}")).ToList();
        Progress.SpecialWorlds = Enumerable.Range(0, rareWorlds).Select(i => (WorldData?)World($"R{i}")).ToList();
    }

    public GameTestHost Game { get; }
    public ChunkManager Manager { get; }
    public WorldProgress Progress => Manager.Progress;

    public WorldData World(string name) => new() { Name = name, GroundObjects = [_ground] };

    public WorldData Normal(int i) => Progress.Worlds[i];
    public WorldData Rare(int i) => Progress.SpecialWorlds[i]!;

    /// <summary>Loads the records and sets how often each named world was beaten.</summary>
    public void Beaten(params (string Name, int Times)[] counts)
    {
        Progress.Load();
        foreach (var (name, times) in counts) Progress.GetWorldInfo(Find(name))!.TimesDefeated = times;
    }

    private WorldData Find(string name) => Progress.GetWorld(name) ?? throw new ArgumentException($"no world {name}");

    public void Dispose() => Game.Dispose();
}
