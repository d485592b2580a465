using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hub;

/// <summary>
/// One world's entrance in the hub's shortcut row: its number, its colours, the tile that throws
/// the player into the world and, for a world with a rare twin, the rare tile that shows the rare
/// world's mission until the rare world is open.
/// </summary>
public sealed class ShortcutController : Component
{
    [field: Designer] public SetWorldTrigger? RegularWorldTrigger { get; set; }
    [field: Designer] public SetWorldTrigger? RareWorldTrigger { get; set; }
    [field: Designer] public SceneObject? RareWorldBlocker { get; set; }
    [field: Designer] public SceneObject? RareWorldGround { get; set; }

    /// <summary>Ground that keeps its own material.</summary>
    [field: Designer] public SceneObject? ShortcutGround { get; set; }

    /// <summary>The rare world's lock.</summary>
    [field: Designer] public SceneObject? LockGO { get; set; }
    [field: Designer] public WorldText? NumberText { get; set; }

    /// <summary>Hidden on the entrance of world 1.</summary>
    [field: Designer] public List<SceneObject> LastShortcutObjects { get; set; } = new();
    [field: Designer] public UnlockConditionGround? UnlockConditionGround { get; set; }
    [field: Designer] public UnlockConditionGround? RareUnlockConditionGround { get; set; }

    /// <summary>The sign in the world's colours.</summary>
    [field: Designer] public MeshRenderer? SignRenderer { get; set; }

    public int WorldIndex { get; private set; } = -1;

    private readonly List<GroundObject> _grounds = new();

    /// <param name="enableRareWorld">The rare world is open.</param>
    /// <param name="lastShortcut">This is the entrance of world 1.</param>
    public void Initialize(WorldData worldData, WorldInfo? worldInfo, int worldIndex, bool enableRareWorld, bool lastShortcut)
    {
        WorldIndex = worldIndex;
        if (RegularWorldTrigger != null) RegularWorldTrigger.WorldIndex = worldIndex;
        if (RareWorldTrigger != null) RareWorldTrigger.WorldIndex = worldIndex;
        if (SignRenderer?.SharedMaterial is { } sign) SignRenderer.SharedMaterial = new Material(sign) { Color = worldData.StartColour };
        LockGO?.SetActive(!enableRareWorld);
        if (NumberText != null) NumberText.Text = (worldIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var keepBlocker = enableRareWorld;
        if (!enableRareWorld)
        {
            var rare = ChunkManager.Find()?.GetRareWorldOf(worldData);
            var mission = rare == null ? null : HouseManager.Find()?.Missions.ForWorld(rare.Name);
            if (mission is { Conditions.ConditionOne: not ConditionType.None })
            {
                mission.WorldData = rare;
                RareUnlockConditionGround?.Initialize(mission);
                keepBlocker = true;
            }
            else
            {
                RareUnlockConditionGround?.Disable();
                RareWorldBlocker?.SetActive(false);
                LockGO?.SetActive(false);
                RareWorldGround?.SetActive(true);
            }
        }
        ApplyGroundMaterial(worldData, keepBlocker);
        if (GetComponentInChildren<IHatShelf>(includeInactive: true) is { } shelf && worldInfo != null) shelf.Initialize(worldInfo.HatsBeatenBy, -1);
        if (lastShortcut)
            foreach (var part in LastShortcutObjects)
                part.SetActive(false);
    }

    /// <summary>The world's ground on the entrance's tiles, except the ones that keep their own look.</summary>
    private void ApplyGroundMaterial(WorldData worldData, bool keepBlocker)
    {
        if (worldData.GroundMat.Count == 0) return;
        _grounds.Clear();
        SceneObject.GetComponentsInChildren(_grounds, includeInactive: true);
        foreach (var ground in _grounds)
        {
            if (!ground.ApplyMaterial || ground.SceneObject == ShortcutGround || (keepBlocker && ground.SceneObject == RareWorldBlocker)) continue;
            if (ground.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterials = new List<Material>(worldData.GroundMat);
        }
    }

    public void HighlightShortcut() => UnlockConditionGround?.Highlight();

    public void HighlightRareShortcut() => RareUnlockConditionGround?.Highlight();
}
