using Pebblenook.Content.Ground;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Puts the special ground among the ground tiles of the worlds that use it, and geysers into
/// their depth bands. Each world keeps its own ground in the same shares, with the special tiles
/// beside it: frost worlds crack with ice, burrows glimmer with spectral ground, the ember worlds
/// pulse with rhythm blocks, the dunes and gardens spout geysers. The first world and the
/// tutorial stay plain.
/// </summary>
public static class GroundSpawns
{
    public static void AddTo(WorldCatalog worlds, SpecialGroundTemplates ground)
    {
        var rhythm = new[] { ground.RhythmOnBeat, ground.RhythmOffBeat };
        foreach (var (name, special, geysers) in new (string, SceneObject[], bool)[]
        {
            ("GardenWorld", [], true),
            ("BurrowWorld", [ground.Spectral], false),
            ("FrostWorld", [ground.Ice], true),
            ("DuneWorld", rhythm, true),
            ("EmberWorld", [.. rhythm, ground.Spectral], false),
            ("GardenRareWorld", [], true),
            ("BurrowRareWorld", [ground.Spectral], false),
            ("FrostRareWorld", [ground.Ice], true),
            ("DuneRareWorld", rhythm, true),
            ("EmberRareWorld", [.. rhythm, ground.Spectral], false),
            (WorldNames.Challenge, [ground.Ice, .. rhythm], true),
        })
        {
            var world = worlds.Worlds.Concat(worlds.SpecialWorlds.OfType<WorldData>()).Concat(worlds.EventWorlds).Single(w => w.Name == name);
            AddGround(world, special);
            if (geysers)
                foreach (var band in world.LevelSpawns)
                    band.List.Add(new RandomItem
                    {
                        Template = ground.Geyser,
                        Probability = new ProbabilityRegrowth { SpawnChance = 6, UsedChance = 0, RegrowthAmount = 2, Chance = 6 },
                    });
        }
    }

    /// <summary>
    /// The special tiles join the world's own ground, repeated so that together they are drawn for
    /// about one cell in five, and the world's own tiles keep their shares of the rest.
    /// </summary>
    private static void AddGround(WorldData world, SceneObject[] special)
    {
        if (special.Length == 0) return;
        var own = world.GroundObjects.ToList();
        var repeats = Math.Max(1, (4 * special.Length + own.Count - 1) / own.Count);
        for (var i = 1; i < repeats; i++) world.GroundObjects.AddRange(own);
        world.GroundObjects.AddRange(special);
    }
}
