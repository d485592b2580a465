namespace Pebblenook.Progression;

/// <summary>The kind of an unlockable and of a mission's reward. Stored and sent as its number, so the numbers are fixed.</summary>
public enum UnlockableType
{
    Costume = 0,
    Hat = 1,
    Shortcut = 2,
    RareLevel = 3,
    Mechanic = 4,
    PuzzleLevel = 5,

    /// <summary>Coins: unlocking one pays its price into the wallet.</summary>
    Resource = 6,
    HatSlot = 7,
    ChallengeTicket = 8,

    /// <summary>No kind: the default reward kind of a new mission.</summary>
    Max = 9,
}
