using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Progression;
using Pebblenook.World.Generation;

namespace Pebblenook.Hats;

/// <summary>Stacks one more random hat on itself for every generated world, until every candidate is worn.</summary>
public sealed class IndieHat : Hat
{
    /// <summary>Catalogue entries never stacked.</summary>
    [field: Designer] public List<UnlockableObject> HatsToIgnore { get; set; } = new();

    /// <summary>Where stacked hats are placed.</summary>
    [field: Designer] public Transform? HatChild { get; set; }

    public Vector3 Offset { get; private set; }
    public List<UnlockableObject> HatUnlockables { get; } = new();
    public List<Hat> SpawnedHats { get; } = new();

    private readonly PrespawnHook _hook;

    public IndieHat() => _hook = new PrespawnHook(OnPreSpawn);

    protected override bool PinsToLocalPos => false;

    protected override bool OnApply()
    {
        if (!HatWearer.IsActive(HatWearer.Of(this))) return true;
        HatUnlockables.Clear();
        if (Runtime.FindFirst<IUnlockOwnership>() is { } prize)
            foreach (var entry in prize.GetUnlockablesOfType(UnlockableType.Hat))
                if (!HatsToIgnore.Contains(entry) && !IsIndie(entry)) HatUnlockables.Add(entry);
        _hook.Register();
        return true;
    }

    /// <summary>An indie hat in the stack would stack hats of its own, more with every world.</summary>
    private static bool IsIndie(UnlockableObject entry) => entry.VisualRef?.GetComponent<IndieHat>() != null;

    /// <summary>The stacked hats lose their rules but stay on until this hat goes.</summary>
    protected override void OnRemove()
    {
        _hook.Unregister();
        foreach (var hat in SpawnedHats)
            if (hat.Exists()) hat.RemoveEffect();
    }

    /// <summary>One candidate, drawn from the game's own generator so that the world's seeded one is left alone.</summary>
    public void OnPreSpawn(List<RandomManager> spawnables)
    {
        if (HatUnlockables.Count == 0 || HatChild == null) return;
        var index = EngineRandom.Current.Range(0, HatUnlockables.Count);
        var entry = HatUnlockables[index];
        HatUnlockables.RemoveAt(index);
        if (entry.VisualRef is not { } template) return;
        var copy = SceneObject.Instantiate(template, HatChild, keepWorld: false);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        if (copy.GetComponent<Hat>() is not { } hat) return;
        hat.LocalPos += Offset;
        copy.Transform.LocalPosition = hat.LocalPos;
        hat.SetScale(copy.Transform.LocalScale);
        hat.ApplyEffect();
        Offset += template.GetComponent<Hat>()!.LocalPos;
        SpawnedHats.Add(hat);
    }
}
