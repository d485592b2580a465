using System.Runtime.CompilerServices;
using Pebblenook.Engine.Core;

namespace Pebblenook.Tests.Support;

/// <summary>
/// Watches a long run for what it leaves behind: whatever leaves the scene must be gone from memory
/// a couple of looks later. Tiles and level objects are reused from world to world, so a component
/// counts from the look that found it gone, not from the one that first saw it.
/// </summary>
public sealed class SceneLeaks(Runtime runtime)
{
    /// <summary>Components seen in the scene, held weakly, until they leave it.</summary>
    private readonly List<WeakReference<Component>> _inScene = new();
    private readonly ConditionalWeakTable<Component, object> _seen = new();

    /// <summary>Components that left the scene, held weakly, with the look that found them gone.</summary>
    private readonly List<(WeakReference<Component> Component, int Look)> _left = new();

    /// <summary>Looks taken so far: the worlds shown, when the watch looks as each world is shown.</summary>
    public int Looks { get; private set; }

    /// <summary>A look at the scene (a world is shown, say): notes what left it since the last look and starts watching what is new in it.</summary>
    public void Watch()
    {
        Looks++;
        var inScene = runtime.FindAllIncludingInactive<Component>().ToHashSet();
        _inScene.RemoveAll(reference =>
        {
            if (!reference.TryGetTarget(out var component)) return true;
            if (inScene.Contains(component)) return false;
            _left.Add((reference, Looks));
            return true;
        });
        foreach (var component in inScene)
        {
            if (_seen.TryGetValue(component, out _)) continue;
            _seen.Add(component, Looks);
            _inScene.Add(new WeakReference<Component>(component));
        }
    }

    /// <summary>What left the scene before the last two looks and is still alive: one line per look.</summary>
    public string LeftBehind()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // What left by the last look or the one before may still be on its way out.
        var lines = _left.Where(left => left.Look < Looks - 1)
            .Select(left => (left.Look, Alive: left.Component.TryGetTarget(out var c) ? c : null))
            .Where(left => left.Alive != null)
            .GroupBy(left => left.Look)
            .Select(look => $"left by look {look.Key}: {look.Count()} components, the first a {look.First().Alive!.GetType().Name} on {look.First().Alive!.Name}");
        return string.Join("\n", lines);
    }
}
