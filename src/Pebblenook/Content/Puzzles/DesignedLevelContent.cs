using Pebblenook.Content.Mechanics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// The designed levels of the game scene, built from their written form under the templates
/// root: the tutorial level in the designed world's look, and every level of every pack in the
/// look of its pack's world.
/// </summary>
public sealed class DesignedLevelContent
{
    private DesignedLevelContent(SceneObject tutorial, IReadOnlyDictionary<string, SceneObject> levels, IReadOnlyDictionary<string, WorldData> looks)
    {
        Tutorial = tutorial;
        Levels = levels;
        PackLooks = looks;
    }

    /// <summary>The level a new player starts in.</summary>
    public SceneObject Tutorial { get; }

    /// <summary>Every pack level's template, by its name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Levels { get; }

    /// <summary>The world each pack's levels are played in, by the pack's name.</summary>
    public IReadOnlyDictionary<string, WorldData> PackLooks { get; }

    public IReadOnlyList<PackText> Packs => LevelFiles.Packs;

    /// <exception cref="InvalidDataException">A level cannot be built, or a pack names a world the game does not have.</exception>
    public static DesignedLevelContent Create(GameWorlds worlds, Transform templatesRoot)
    {
        var builder = new LevelBuilder(new LevelKit(worlds, LevelMechanics.Create(templatesRoot)));
        var catalog = worlds.Catalog;
        var tutorial = builder.Build(LevelFiles.Read(LevelFiles.TutorialFile).Single(), catalog.DesignedWorld, templatesRoot);
        var levels = new Dictionary<string, SceneObject>();
        var looks = new Dictionary<string, WorldData>();
        foreach (var pack in LevelFiles.Packs)
        {
            var look = catalog.Worlds.Concat(catalog.SpecialWorlds).FirstOrDefault(w => w?.Name == pack.World)
                ?? throw new InvalidDataException($"Pack \"{pack.Name}\" is played in \"{pack.World}\", which is no world.");
            looks.Add(pack.Name, look);
            foreach (var level in pack.Levels) levels.Add(level.Name, builder.Build(level, look, templatesRoot));
        }
        return new DesignedLevelContent(tutorial, levels, looks);
    }
}
