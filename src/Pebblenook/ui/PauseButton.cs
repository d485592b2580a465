using Pebblenook.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI;

/// <summary>
/// The pause button; the tutorial and the revive screen hide it. Pausing itself comes with the
/// pause screen, so for now the game is never paused by it.
/// </summary>
public sealed class PauseButton : MonoSingleton<PauseButton>, IPauseButton
{
    public bool IsPaused => false;
}
