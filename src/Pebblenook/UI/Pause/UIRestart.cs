using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.UI.Pause;

/// <summary>
/// Ends the run and goes back to the hub (progress and coins saved), once it has been shown for a
/// moment, so a stray tap does not; the pause panel's restart keeps that moment for its own restart.
/// </summary>
public class UIRestart : Component
{
    [field: Designer] public float WaitTime { get; set; } = 0.3f;

    /// <summary>Real seconds the button has been shown, over all its showings.</summary>
    private float _dt;

    protected override void OnFrame() => _dt += Time.UnscaledDeltaTime;

    public void OnClick()
    {
        if (_dt < WaitTime) return;
        Restart();
    }

    protected virtual void Restart() => PlayerController.Active?.RestartGame();
}
