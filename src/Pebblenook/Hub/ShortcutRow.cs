using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Online;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Hub;

/// <summary>
/// The row of world shortcuts a hub opening builds: the entrances of the open worlds, newest first.
/// The one the last run opened waits hidden to grow into the first slot, and the rare twins the last
/// run opened are marked; each of those has its mission's completed row made for the opening to fly.
/// </summary>
internal sealed class ShortcutRow(HubHouse house, MissionRows rows)
{
    public const string ShortcutUnlockedEventFormat = "Shortcut:{0}:Unlocked";
    public const string RareLevelUnlockedEventFormat = "RareLevel:{0}:Unlocked";

    /// <summary>The scale the new entrance grows from.</summary>
    public static readonly Vector3 LockedSize = new(0f, 1f, 1f);

    private readonly List<SceneObject> _open = new();
    private readonly List<(ShortcutController Entrance, ConditionsUnlock? Mission)> _newRareWorlds = new();

    /// <summary>The entrance the last run opened, hidden until the opening grows it; null when the run opened none.</summary>
    public ShortcutController? Locked { get; private set; }

    /// <summary>The mission whose reward is <see cref="Locked"/>.</summary>
    public ConditionsUnlock? LockedMission { get; private set; }

    /// <summary>The entrances whose rare twin the last run opened, with their missions.</summary>
    public IReadOnlyList<(ShortcutController Entrance, ConditionsUnlock? Mission)> NewRareWorlds => _newRareWorlds;

    /// <param name="n">The open worlds' count.</param>
    /// <param name="buf">1 when the last run opened the newest.</param>
    /// <param name="origin">Where the first slot stands.</param>
    /// <param name="newRareWorlds">The rare worlds the last run opened.</param>
    public void Build(int n, int buf, Vector3 origin, List<WorldData> newRareWorlds)
    {
        var chunks = house.Chunks!;
        house.UnlockedWorlds.Clear();
        var worlds = chunks.Progress.Worlds;
        var rareWorlds = chunks.Progress.SpecialWorlds;
        try
        {
            for (var k = 0; k < n; k++)
            {
                var index = n - k;
                if (index >= worlds.Count) continue;
                var world = worlds[index];
                var template = chunks.GetRareWorldOf(world) != null ? house.ShortcutRef : house.ShortcutWithoutRareWorldRef;
                if (template == null) continue;
                house.UnlockedWorlds.Add(world);
                var isNew = buf == 1 && k == 0;
                var entrance = SceneObject.Instantiate(template, isNew ? house.HouseGO?.Transform : house.ShortcutParent?.Transform);
                var shortcut = entrance.GetComponent<ShortcutController>()!;
                if (isNew)
                {
                    Locked = shortcut;
                    house.Replays?.SendDesignEvent(ShortcutUnlockedEventFormat.SafeFormat(world.Name));
                    LockedMission = HouseManager.Find()?.Missions.ForWorld(world.Name);
                    if (LockedMission != null) LockedMission.WorldData = world;
                    rows.Add(LockedMission);
                    shortcut.HighlightShortcut();
                }
                else
                {
                    _open.Add(entrance);
                    SocialManager.UnlockAchievement(AchievementIDs.ShortcutFormat.SafeFormat(index + 1));
                }
                entrance.Name = "Shortcut_" + index;
                entrance.Transform.Position = origin + house.ShortcutSize * k;
                var open = false;
                if (index < rareWorlds.Count && rareWorlds[index] is { } rare)
                {
                    var record = chunks.GetWorldInfo(rare);
                    open = record?.Unlocked ?? false;
                    // Only an open rare twin is a world the player can pick.
                    if (open) house.UnlockedWorlds.Add(rare);
                    if (newRareWorlds.Contains(rare))
                    {
                        var mission = HouseManager.Find()?.Missions.ForWorld(rare.Name);
                        if (mission != null) mission.WorldData = rare;
                        _newRareWorlds.Add((shortcut, mission));
                        rows.Add(mission);
                        house.Replays?.SendDesignEvent(RareLevelUnlockedEventFormat.SafeFormat(world.Name));
                        shortcut.HighlightRareShortcut();
                    }
                }
                shortcut.Initialize(world, chunks.GetWorldInfo(world), index, open, index == 1);
                if (open) SocialManager.UnlockAchievement(AchievementIDs.RareLevelFormat.SafeFormat(index + 1));
            }
        }
        catch (Exception e)
        {
            Log.Error("Creating shortcuts failed: {0}".SafeFormat(e.Message));
        }
        for (var j = 0; j < _open.Count; j++)
            _open[j].Transform.Position = origin + house.ShortcutSize * j;
        if (Locked == null) return;
        Locked.Transform.LocalScale = LockedSize;
        Locked.SceneObject.SetActive(false);
    }
}
