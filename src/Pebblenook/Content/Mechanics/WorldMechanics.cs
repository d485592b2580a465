using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level.Mechanics;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// The mechanics that generated worlds carry in their bands: the bounce pad and the twin
/// trigger. Both stand on a tile's top face and react to a player in the cell above it.
/// </summary>
public sealed class WorldMechanics
{
    /// <summary>The pad throws a player three rows up against the game's gravity, as the blue egg does.</summary>
    public static Vector3 PadForce { get; } = new(0f, 14f, 0f);
    public static Vector3 PadForceOvertime { get; } = new(0f, 14f, 0f);

    private WorldMechanics(SceneObject bouncePad, SceneObject twinTrigger)
    {
        BouncePad = bouncePad;
        TwinTrigger = twinTrigger;
    }

    public SceneObject BouncePad { get; }
    public SceneObject TwinTrigger { get; }

    public static WorldMechanics Create(Transform templatesRoot)
    {
        var pad = SceneParts.Root("BouncePad", templatesRoot);
        SceneParts.Trigger(pad, new Vector2(0.8f, 0.4f), new Vector2(0f, 0.2f));
        SceneParts.Visual(pad, "Visual", MechanicArt.Mushroom(), Vector3.Zero);
        var bounce = pad.AddComponent<BounceController>();
        bounce.Force = PadForce;
        bounce.ForceOvertime = PadForceOvertime;

        var twin = SceneParts.Root("TwinTrigger", templatesRoot);
        SceneParts.Trigger(twin, new Vector2(0.7f, 0.7f), new Vector2(0f, 0.45f));
        SceneParts.Visual(twin, "Visual", MechanicArt.TwinStone(), Vector3.Zero);
        twin.AddComponent<TwinTrigger>();
        return new WorldMechanics(pad, twin);
    }
}
