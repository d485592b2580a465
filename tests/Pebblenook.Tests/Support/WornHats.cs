using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Tests.Support;

/// <summary>The game's own hats put on a player the way the hat screen does: from a template, into a slot, with saved perk levels.</summary>
public static class WornHats
{
    /// <summary>A hat of that kind in the slot, its perks at the given levels; <paramref name="design"/> sets the template's designer values.</summary>
    public static T Wear<T>(PlayerController player, int perkOne = 0, int perkTwo = 0, int slot = 0, Action<T>? design = null, string? name = null)
        where T : Hat, new()
    {
        var template = Template(player.SceneObject.Scene, perkOne, perkTwo, design, name);
        player.EquipHat(template, slot);
        return (T)player.Equipment![slot]!;
    }

    /// <summary>A hat template, kept inactive like the game's own, with a perk animator.</summary>
    public static SceneObject Template<T>(Pebblenook.Engine.Core.Scene scene, int perkOne = 0, int perkTwo = 0, Action<T>? design = null, string? name = null)
        where T : Hat, new()
    {
        var template = new SceneObject("Hat_" + typeof(T).Name, scene);
        template.SetActive(false);
        var hat = template.AddComponent<T>();
        hat.HatName = name ?? typeof(T).Name;
        Prefs.SetInt(hat.PerkOneString, perkOne);
        Prefs.SetInt(hat.PerkTwoString, perkTwo);
        var flash = template.AddComponent<Animator>();
        flash.Controller = new AnimatorController("Flash")
            .AddState("Idle", new AnimationClip("Idle", 0.1f))
            .AddState(Hat.PerkAnimState, new AnimationClip(Hat.PerkAnimState, 0.3f));
        hat.PerkAnimator = flash;
        design?.Invoke(hat);
        return template;
    }

    /// <summary>The hat showed its perk paying out.</summary>
    public static bool Flashed(Hat hat) => hat.PerkAnimator?.CurrentStateName == Hat.PerkAnimState;
}
