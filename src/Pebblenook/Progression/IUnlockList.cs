namespace Pebblenook.Progression;

/// <summary>A list screen of unlockables (the hat screen for the house's golden missions): what it shows as owned, in its order.</summary>
public interface IUnlockList
{
    /// <summary>The owned items in the screen's order into a list the caller keeps (emptied first).</summary>
    void FillUnlockedObjects(List<UnlockableObject> owned);
}
