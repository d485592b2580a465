using Pebblenook.Content.Mechanics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine;

namespace Pebblenook.Content.Puzzles;

/// <summary>The designed levels of the game scene: the tutorial level, built from its written form under the templates root.</summary>
public sealed class DesignedLevelContent
{
    private DesignedLevelContent(SceneObject tutorial) => Tutorial = tutorial;

    /// <summary>The level a new player starts in.</summary>
    public SceneObject Tutorial { get; }

    public static DesignedLevelContent Create(GameWorlds worlds, Transform templatesRoot)
    {
        var builder = new LevelBuilder(new LevelKit(worlds, LevelMechanics.Create(templatesRoot)));
        var tutorial = builder.Build(LevelFiles.Read(LevelFiles.TutorialFile).Single(), worlds.Catalog.DesignedWorld, templatesRoot);
        return new DesignedLevelContent(tutorial);
    }
}
