using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.UI.WorldSelect;

/// <summary>
/// The world-select screen's preview of a world: two sky layers in the world's colours over a row
/// of ground tiles showing its icon; for a run, one small chip per later world beside it.
/// </summary>
public sealed class WorldSelectVisual : Component
{
    [field: Designer] public UIImage? Background { get; set; }
    [field: Designer] public UIImage? Foreground { get; set; }
    [field: Designer] public RectTransform? GroundObjectParent { get; set; }
    [field: Designer] public List<UIImage> GroundObjects { get; set; } = new();

    /// <summary>The ground row's depth over the animation value -1..1.</summary>
    [field: Designer] public AnimationCurve HeightCurve { get; set; } = AnimationCurve.Constant(-1f, 1f, 0f);

    /// <summary>A chip of a later world: images of its end colour, its start colour and its icon.</summary>
    [field: Designer] public SceneObject? LevelChildRef { get; set; }

    public WorldData? WorldData { get; private set; }
    public List<WorldData> ChildLevelsData { get; } = new();
    public List<SceneObject> VisualChildren { get; } = new();

    public void Initialize(WorldData worldData)
    {
        WorldData = worldData;
        foreach (var tile in GroundObjects)
            if (tile != null) tile.Sprite = worldData.Icon;
        Animate(0f);
    }

    /// <summary>The worlds of a run: the first previewed, each later one as a chip; an unknown name counts as a designed level.</summary>
    public void Initialize(RunDataContainer runData)
    {
        var manager = ChunkManager.Find();
        foreach (var entry in runData.LevelData)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Name)) continue;
            var world = manager?.GetWorld(entry.Name) ?? manager?.Progress.DesignedWorld;
            if (world == null) continue;
            ChildLevelsData.Add(world);
            if (ChildLevelsData.Count == 1)
            {
                Initialize(world);
                continue;
            }
            if (LevelChildRef == null) continue;
            var chip = SceneObject.Instantiate(LevelChildRef, LevelChildRef.Transform.Parent);
            chip.SetActive(true);
            VisualChildren.Add(chip);
            var images = chip.GetComponentsInChildren<UIImage>();
            if (images.Count > 0) images[0].Color = world.EndColour;
            if (images.Count > 1) images[1].Color = world.StartColour;
            if (images.Count > 2) images[2].Sprite = world.Icon;
        }
    }

    /// <summary>The sky layers move down the world's colours and the ground row sinks as t goes from -1 to 1.</summary>
    public void Animate(float t)
    {
        if (WorldData == null) return;
        var u = (t + 1f) / 2f;
        if (Foreground != null) Foreground.Color = Color.Lerp(WorldData.StartColour, WorldData.MidColour, u);
        if (Background != null) Background.Color = Color.Lerp(WorldData.MidColour, WorldData.EndColour, u);
        if (GroundObjectParent != null)
            GroundObjectParent.AnchoredPosition = new Vector2(GroundObjectParent.AnchoredPosition.X, -HeightCurve.Evaluate(t));
    }
}
