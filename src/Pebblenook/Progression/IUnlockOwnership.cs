namespace Pebblenook.Progression;

/// <summary>What the hats and the racers ask of the catalogue of everything the player can own: its entries and who owns them.</summary>
public interface IUnlockOwnership
{
    bool GetIsUnlocked(UnlockableObject? item);

    /// <summary>No longer owned: the first row of that name (a hat that locks itself again).</summary>
    void LockObject(string name);

    /// <summary>The first entry of that name.</summary>
    UnlockableObject? GetUnlockableObject(string name);

    /// <summary>Every entry of that kind, owned or not, in catalogue order.</summary>
    List<UnlockableObject> GetUnlockablesOfType(UnlockableType type);
}
