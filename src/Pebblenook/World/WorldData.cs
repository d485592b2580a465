using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.World.Generation;

namespace Pebblenook.World;

/// <summary>
/// One world as the designers made it. Its asset name is the world's name: the key of its
/// progress record and the start of its seed, so a world's name never changes once shipped.
/// </summary>
public sealed class WorldData : DataAsset
{
    /// <summary>One depth band of level objects.</summary>
    public sealed class RandomList
    {
        public List<RandomItem> List { get; set; } = new();
    }

    /// <summary>Hazards for edge and unreachable tiles.</summary>
    public List<SpawnChances> Spawnables { get; set; } = new();

    /// <summary>Ground tile templates; the first is the top-row template.</summary>
    public List<SceneObject> GroundObjects { get; set; } = new();

    /// <summary>
    /// The world's ground materials, one per sub-mesh of its ground tiles (the top band, then the
    /// body). Generation gives them to every tile it spawns, unless the world or the tile opts out.
    /// </summary>
    public List<Material> GroundMat { get; set; } = new();

    /// <summary>Background colours from the top of the world down.</summary>
    public Color StartColour { get; set; } = Color.Black;
    public Color MidColour { get; set; } = Color.Black;
    public Color MidLowerColour { get; set; } = Color.Black;
    public Color EndColour { get; set; } = Color.Black;

    /// <summary>The backdrop's decoration layers.</summary>
    public List<ParallaxLayer> ParallaxLayers { get; set; } = new();

    public int Width { get; set; } = 40;
    public int Height { get; set; } = 100;

    /// <summary>A vertical step of the random walk is at least the min gap and less than the max gap.</summary>
    public int MinYGap { get; set; } = 3;
    public int MaxYGap { get; set; } = 6;

    /// <summary>The world's badge where its missions and shortcut show.</summary>
    public Texture? Icon { get; set; }

    public SceneObject? SpecialObject { get; set; }
    public bool ApplyMaterial { get; set; } = true;

    /// <summary>Depth bands of level objects, top band first.</summary>
    public List<RandomList> LevelSpawns { get; set; } = new();

    /// <summary>What keeps this world from being generated; empty when it is fit.</summary>
    public IEnumerable<string> FindProblems()
    {
        if (GroundObjects.Count == 0) yield return $"world \"{Name}\" has no ground templates";
        foreach (var template in GroundObjects.Where(t => t != null && t.GetComponent<GroundObject>() == null))
            yield return $"world \"{Name}\" has the ground template \"{template.Name}\" without a ground tile on it";
        if (MinYGap > MaxYGap) yield return $"world \"{Name}\" has its min gap {MinYGap} above its max gap {MaxYGap}";
        if (Width < 1 || Height < 1) yield return $"world \"{Name}\" is {Width} x {Height} tiles";
    }
}
