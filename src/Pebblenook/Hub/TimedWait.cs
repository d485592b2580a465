using System.Collections;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Time;

namespace Pebblenook.Hub;

/// <summary>
/// Waits frame by frame for something the house's sequences cannot be sure will ever happen (an
/// animation's end event, a speech, the player landing). After the limit the wait gives up with a
/// warning, so a missing event never leaves the hub without input. The limit is in game time, which
/// stands still while the game is paused: a player who pauses in the middle of a speech finds it there.
/// </summary>
public static class TimedWait
{
    /// <summary>Long enough for the slowest animation or speech the hub plays.</summary>
    public const float DefaultLimit = 10f;

    public static IEnumerator Until(GameTime time, Func<bool> done, string what, float limit = DefaultLimit)
    {
        for (var waited = 0f; !done(); waited += time.DeltaTime)
        {
            if (waited >= limit)
            {
                Log.Warning($"Gave up waiting for {what} after {limit:0.#} s.");
                yield break;
            }
            yield return null;
        }
    }
}
