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
public sealed class UnlockManager : MonoSingleton<UnlockManager>, ICompletionSequence, IRaceCompletion
{
    /// <summary>A race ends the way a world does, won or lost; its own bonuses come with the sequence.</summary>
    public void PlayRaceCompleteAnim(bool playerWon) => PlayLevelCompleteAnim();

    public void PlayLevelCompleteAnim()
    {
        SfxManager.Play(SfxType.VictorySting);
        var chunkManager = ChunkManager.Instance!;
        chunkManager.UpdateLevelProgress();
        if (chunkManager.GameMode is GameMode.Challenge or GameMode.Puzzle) return;
        var player = chunkManager.ActivePlayer;
        chunkManager.CreateNewWorld(player != null ? player.Transform.Position : System.Numerics.Vector3.Zero);
        chunkManager.ActivateWorld();
    }
}
