using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;

namespace Pebblenook.UI.Settings;

/// <summary>Shows the running game version in the text on its own object.</summary>
public sealed class VersionIDText : Component
{
    protected override void OnStarted()
    {
        if (GetComponent<UIText>() is { } text) text.Text = ReplayManager.GameVersion;
    }
}
