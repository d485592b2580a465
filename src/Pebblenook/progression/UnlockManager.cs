using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Progression;

/// <summary>
/// The completion sequences of worlds and races. So far only the way on: the world is booked
/// and, outside the daily challenge and designed levels, the next world is made and shown. The
/// sequence itself (bonuses, texts, the between-worlds screen) comes with the progression.
/// </summary>
public sealed class UnlockManager : MonoSingleton<UnlockManager>, ICompletionSequence
{
    public void PlayLevelCompleteAnim()
    {
        SfxManager.Play(SfxType.VictorySting);
        var chunkManager = ChunkManager.Instance!;
        chunkManager.UpdateLevelProgress();
        // A puzzle level ends the play; the tutorial level of the first run goes on into the first world.
        if (chunkManager.GameMode is GameMode.Challenge || (chunkManager.GameMode is GameMode.Puzzle && !chunkManager.IsFirstRun)) return;
        var player = chunkManager.ActivePlayer;
        chunkManager.CreateNewWorld(player != null ? player.Transform.Position : System.Numerics.Vector3.Zero);
        chunkManager.ActivateWorld();
    }
}
