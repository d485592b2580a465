using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>Takes kinds of objects out of worlds' depth bands, for a play test that is not about them.</summary>
public static class BandItems
{
    public static void Remove(IEnumerable<WorldData> worlds, Func<SceneObject, bool> kind)
    {
        foreach (var band in worlds.SelectMany(world => world.LevelSpawns))
            band.List.RemoveAll(item => item.Template is { } template && kind(template));
    }

    /// <summary>Rabbits, puppies and keys: they answer the user's player alone, and a body to stand on can hold a scripted player.</summary>
    public static bool IsAnimal(SceneObject template) =>
        template.GetComponent<LootPinata>() != null || template.GetComponent<MiniPlayer>() != null || template.GetComponent<TreasureKey>() != null;

    public static bool IsGrave(SceneObject template) => template.GetComponent<GraveTrigger>() != null;
}
