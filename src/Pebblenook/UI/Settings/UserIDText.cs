using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;

namespace Pebblenook.UI.Settings;

/// <summary>Shows the player id in the text on its own object, so a player can quote it.</summary>
public sealed class UserIDText : Component
{
    public const string Format = "ID: {0}";

    protected override void OnStarted()
    {
        if (GetComponent<UIText>() is { } text) text.Text = Format.SafeFormat(ReplayManager.GetUserID());
    }
}
