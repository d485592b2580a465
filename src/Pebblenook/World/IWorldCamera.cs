using System.Numerics;

namespace Pebblenook.World;

/// <summary>The game camera's sequences and colours, as the run manager asks for them when it shows a world or a level.</summary>
public interface IWorldCamera
{
    /// <summary>A dolly holds the camera, from its first step to its last; the input gate stays closed meanwhile.</summary>
    bool IsInCameraDolly { get; }

    /// <summary>The world intro: pans from the player down to the world's bottom row, then brings the heads-up texts in.</summary>
    void PlayCameraDolly(Vector3 endPos, RunPlayer pController);

    /// <summary>Pans to a point of a designed level, rests there (skippably) and hands control back.</summary>
    void PlayCameraDollyDesigned(Vector3 endPos, RunPlayer pController, bool skippable);

    /// <summary>The backdrop gradient takes the world's colours, running from its top row at <paramref name="offset"/> to one world height below.</summary>
    void SetWorldsColour(WorldData world, Vector3 offset);
}
