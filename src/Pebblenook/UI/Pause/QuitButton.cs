/*
 * Turns a click into a quit request to the runtime.
 */
using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Pause;

/// <summary>Closes the game.</summary>
public sealed class QuitButton : Component
{
    /// <summary>
    /// Requests at once, without asking for confirmation.
    /// </summary>
    public void OnClick() => Runtime.RequestQuit();
}
