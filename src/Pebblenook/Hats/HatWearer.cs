using Pebblenook.Core;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Who wears a hat and what the run manager is doing, as the hats' rules ask it.</summary>
internal static class HatWearer
{
    /// <summary>The player in whose object tree the hat sits (a hat stacked in a worn hat belongs to the same one).</summary>
    public static PlayerController? Of(Hat hat) => hat.GetComponentInParent<PlayerController>(includeInactive: true);

    /// <summary>The player the user controls wears it.</summary>
    public static bool IsActive(PlayerController? wearer) => wearer != null && ChunkManager.Find()?.ActivePlayer == wearer;

    /// <summary>In a plain run any wearer's hat edits the world; in a race only the user's own does, since racers keep their record's world.</summary>
    public static bool EditsAnyRunOrOwn(Hat hat) => Of(hat) is { } wearer && (Mode == GameMode.Land || IsActive(wearer));

    public static GameMode Mode => ChunkManager.Find()?.GameMode ?? GameMode.Land;

    /// <summary>Adds the hat's band edits to the next generated worlds.</summary>
    public static bool AddPrespawn(OnSpawnableListCheck check)
    {
        if (ChunkManager.Find() is not { } manager) return false;
        manager.Builder.PrespawnCheck += check;
        return true;
    }

    public static void RemovePrespawn(OnSpawnableListCheck check)
    {
        if (ChunkManager.Find() is { } manager) manager.Builder.PrespawnCheck -= check;
    }

    /// <summary>Every band item of <paramref name="from"/> becomes <paramref name="to"/>.</summary>
    public static void Swap(List<RandomManager> spawnables, Engine.Core.SceneObject? from, Engine.Core.SceneObject? to)
    {
        if (from == null) return;
        foreach (var band in spawnables)
            foreach (var item in band.Items)
                if (item.Template == from) item.Template = to;
    }
}
