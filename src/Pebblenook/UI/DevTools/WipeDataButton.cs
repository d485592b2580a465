using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Replay;
using Pebblenook.UI.Pause;

namespace Pebblenook.UI.DevTools;

/// <summary>A developer's button: forgets everything stored on this machine and starts the game again, as on a first launch.</summary>
public sealed class WipeDataButton : Component
{
    public void OnClick()
    {
        ReplayManager.Find()?.SendDesignEvent(PauseButton.SessionEndEvent);
        CoinManager.Find()?.ClearData();
        Prefs.DeleteAll();
        Prefs.Save();
        PlayerController.Active?.RestartGame();
    }
}
