using System.Numerics;

namespace Pebblenook.Player;

/// <summary>
/// The camera's scripted moments that level mechanics ask for: the letterbox bars, a look at a
/// place, and the return to following the player. The camera's sequences answer them; without
/// them the mechanics play on unframed.
/// </summary>
public interface ICameraSequence
{
    /// <summary>Slides the letterbox bars in, or out again.</summary>
    void StartLetterboxAnim(bool animIn);

    /// <summary>Stops what the camera was doing and turns it to look at a place.</summary>
    void FocusOnLocation(Vector3 position);

    /// <summary>Ends a sequence; the camera follows the player again.</summary>
    void FinishAnimation();
}
