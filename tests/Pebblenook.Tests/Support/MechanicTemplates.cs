using Pebblenook.Content.Mechanics;
using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>The game's mechanic templates under an inactive templates root of a test scene, and a way to stand one on a tile.</summary>
public sealed class MechanicTemplates
{
    public MechanicTemplates(GameTestHost game)
    {
        var root = game.Create("Templates");
        root.SetActive(false);
        World = WorldMechanics.Create(root.Transform);
        Level = LevelMechanics.Create(root.Transform);
    }

    public WorldMechanics World { get; }
    public LevelMechanics Level { get; }

    /// <summary>A copy of the template standing on the tile, as the band fill puts one there.</summary>
    public static T On<T>(GroundObject tile, SceneObject template) where T : Component
    {
        tile.SpawnChild(template);
        return tile.SpawnedObj!.GetComponent<T>()!;
    }
}
