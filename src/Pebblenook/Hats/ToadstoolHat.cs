/*
 * Swaps the geyser template for the mushroom, in the spawn bands through a pre-spawn hook and for
 * single templates through MechanicReplace. OnApply decides whose hat registers the hook, and
 * OnPreSpawn checks wearer and mode again on each call.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Geysers become mushrooms: for the user's own runs, and in a race for the racers who wore it.</summary>
public sealed class ToadstoolHat : Hat, IMechanicReplacer
{
    [field: Designer] public SceneObject? Mushroom { get; set; }
    [field: Designer] public SceneObject? GeyserRef { get; set; }

    private readonly PrespawnHook _hook;

    public ToadstoolHat() => _hook = new PrespawnHook(OnPreSpawn);

    protected override bool OnApply()
    {
        var wearer = HatWearer.Of(this);
        var active = HatWearer.IsActive(wearer);
        if (!(active || (wearer != null && HatWearer.Mode == GameMode.Race))) return false;
        _hook.Register();
        // If the hook could not be added, the hat reports itself as not applied.
        return _hook.IsRegistered;
    }

    protected override void OnRemove() => _hook.Unregister();

    public void OnPreSpawn(List<RandomManager> spawnables)
    {
        var wearer = HatWearer.Of(this);
        // In a race the active player's own hat leaves the bands alone, although its hook is
        // registered; the other racers' hats do the swap.
        if (wearer == null || (HatWearer.IsActive(wearer) && HatWearer.Mode == GameMode.Race)) return;
        HatWearer.Swap(spawnables, GeyserRef, Mushroom);
    }

    /// <summary>
    /// The null check keeps an empty template from matching an unset GeyserRef and turning into a
    /// mushroom.
    /// </summary>
    public SceneObject? MechanicReplace(SceneObject? go) => go != null && go == GeyserRef ? Mushroom : go;
}
