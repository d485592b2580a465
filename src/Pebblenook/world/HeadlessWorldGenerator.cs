using System.Collections;
using System.Diagnostics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Generates worlds on a headless runtime of its own, with the game's worlds and a run manager
/// but no game scene (its start-up does not run). The world printer, the benchmarks and the
/// generation tests use it; each frame stands for one slice of the generation task.
/// </summary>
public sealed class HeadlessWorldGenerator : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HeadlessWorldGenerator()
    {
        Runtime.MakeCurrent();
        var scene = Runtime.Scenes.ActiveScene;
        var templates = new SceneObject("Templates", scene);
        templates.SetActive(false);
        TemplatesRoot = templates.Transform;
        Catalog = GameWorlds.Create(TemplatesRoot).Catalog;

        Manager = new SceneObject("RunManager", scene).AddComponent<ChunkManager>();
        // Only generation runs here: no scene start-up, no culling steps.
        Manager.Enabled = false;
        Manager.m_worlds = Catalog.Worlds;
        Manager.m_specialWorlds = Catalog.SpecialWorlds;
        Manager.m_firstWorld = Catalog.FirstWorld;
        Manager.m_eventWorlds = Catalog.EventWorlds;
        Manager.m_designedWorld = Catalog.DesignedWorld;
        Manager.m_worldChild = new SceneObject("World", scene);
        Manager.m_worldChild.SetActive(false);
    }

    public Runtime Runtime => _host.Runtime;
    public ChunkManager Manager { get; }
    public WorldCatalog Catalog { get; }

    /// <summary>Where made-up templates can live, out of play.</summary>
    public Transform TemplatesRoot { get; }

    /// <summary>A world of the game by name.</summary>
    /// <exception cref="ArgumentException">No world has that name; the message lists the names.</exception>
    public WorldData FindWorld(string worldName)
    {
        if (Manager.GetWorld(worldName) is { } world) return world;
        var names = Catalog.Worlds.Concat(Catalog.SpecialWorlds.OfType<WorldData>()).Append(Catalog.FirstWorld).Concat(Catalog.EventWorlds)
            .Select(w => w.Name);
        throw new ArgumentException($"There is no world \"{worldName}\". The worlds are: {string.Join(", ", names)}.", nameof(worldName));
    }

    /// <summary>Runs the generation task to its end, one frame at a time, timing every slice.</summary>
    /// <exception cref="InvalidOperationException">The generation task failed.</exception>
    public GenerationTimes Generate(WorldData world, int seed)
    {
        Runtime.MakeCurrent();
        var wall = Stopwatch.StartNew();
        var slice = Stopwatch.StartNew();
        var task = Manager.StartTask(InFrame(Manager.GenerateArea(seed, world)));
        var work = slice.Elapsed;
        var longest = work;
        var frames = 1;
        while (!task.IsDone)
        {
            slice.Restart();
            _host.Step();
            var elapsed = slice.Elapsed;
            work += elapsed;
            if (elapsed > longest) longest = elapsed;
            frames++;
        }
        if (task.Exception != null) throw new InvalidOperationException($"Generating \"{world.Name}\" failed.", task.Exception);
        return new GenerationTimes(work, longest, wall.Elapsed, frames);
    }

    /// <summary>Starts a task inside a frame, as the game starts generation from a trigger or a sequence.</summary>
    private static IEnumerator InFrame(IEnumerator task)
    {
        yield return null;
        yield return task;
    }

    /// <summary>Runs frames (the end-of-frame destroys of a generation take one).</summary>
    public void Step(int frames = 1) => _host.Step(frames);

    public void Dispose() => _host.Dispose();
}
