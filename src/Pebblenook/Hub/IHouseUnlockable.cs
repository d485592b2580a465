using System.Collections;

namespace Pebblenook.Hub;

/// <summary>The lock of one of the house's area pads, as the house shows, removes and unlocks it.</summary>
public interface IHouseUnlockable
{
    /// <summary>The unlock animation; the caller waits until it ends.</summary>
    IEnumerator UnlockSequence();

    /// <summary>The locked state is shown.</summary>
    void Activate();

    /// <summary>The lock is removed.</summary>
    void Deactivate();
}
