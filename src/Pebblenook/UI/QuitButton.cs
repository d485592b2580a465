/*
 * Passes a click on to the runtime as a quit request.
 */
using Pebblenook.Engine.Core;

namespace Pebblenook.UI;

/// <summary>Closes the game.</summary>
public sealed class QuitButton : Component
{
    public void OnClick() => Runtime.RequestQuit();
}
