namespace Pebblenook.Progression;

/// <summary>How an owned mechanic takes its place in world generation: beside what is there, or instead of it.</summary>
public enum MechanicChanceType
{
    AddChance = 0,
    Replace = 1,
}
