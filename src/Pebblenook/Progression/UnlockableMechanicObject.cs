using Pebblenook.Engine.Core;

namespace Pebblenook.Progression;

/// <summary>A level mechanic that world generation may use once it is owned.</summary>
public sealed class UnlockableMechanicObject : UnlockableObject
{
    public UnlockableMechanicObject() => UnlockableType = UnlockableType.Mechanic;

    /// <summary>The level object the mechanic brings, and the one it stands in for.</summary>
    public SceneObject? LevelRef { get; set; }
    public SceneObject? ReplacementObject { get; set; }

    public MechanicChanceType MechanicChanceType { get; set; }
    public int Chances { get; set; } = 3;
}
