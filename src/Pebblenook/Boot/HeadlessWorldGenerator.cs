using System.Collections;
using System.Diagnostics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// Generates worlds on a headless runtime of its own, with the game's worlds and a run manager
/// but no game scene (its start-up does not run): the whole generation task, as a run builds a
/// world, one frame at a time. The world printer, the benchmarks and the generation tests use it.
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
        Worlds = GameWorlds.Create(TemplatesRoot);
        Catalog = Worlds.Catalog;

        Manager = new SceneObject("RunManager", scene).AddComponent<ChunkManager>();
        // Only generation runs here: no scene start-up, no culling steps.
        Manager.Enabled = false;
        Catalog.AssignTo(Manager.Progress);
        Manager.WorldChild = new SceneObject("World", scene);
        Manager.WorldChild.SetActive(false);
    }

    public Runtime Runtime => _host.Runtime;
    public ChunkManager Manager { get; }
    public WorldCatalog Catalog { get; }

    /// <summary>The game's templates the worlds are made of (the hats' swaps name them).</summary>
    public GameWorlds Worlds { get; }

    /// <summary>Where made-up templates can live, out of play.</summary>
    public Transform TemplatesRoot { get; }

    /// <summary>A world of the game by name; none when no world has that name.</summary>
    public WorldData? FindWorld(string worldName) => Manager.GetWorld(worldName);

    /// <summary>The names of the worlds that can be generated, in the order they are looked up.</summary>
    public IEnumerable<string> WorldNames =>
        Catalog.Worlds.Concat(Catalog.SpecialWorlds.OfType<WorldData>()).Append(Catalog.FirstWorld).Concat(Catalog.EventWorlds).Select(w => w.Name);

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
        var waiting = TimeSpan.Zero;
        while (!task.IsDone)
        {
            slice.Restart();
            _host.Step();
            var elapsed = slice.Elapsed;
            work += elapsed;
            if (Manager.Builder.IsOnlyWaitingForLayout) waiting += elapsed;
            if (elapsed > longest) longest = elapsed;
            frames++;
        }
        if (task.Exception != null) throw new InvalidOperationException($"Generating \"{world.Name}\" failed.", task.Exception);
        return new GenerationTimes(work, longest, wall.Elapsed, frames, waiting);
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
