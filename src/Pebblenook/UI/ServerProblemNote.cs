using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.UI.Text;

namespace Pebblenook.UI;

/// <summary>
/// A note over a screen the game server could not fill. As it shows it names what stands in the
/// way: that no game server is set (as shipped) or that the server was not reached; with no
/// server it also hides what only a server could answer, such as a retry.
/// </summary>
public sealed class ServerProblemNote : Component
{
    [field: Designer] public UIText? Text { get; set; }

    /// <summary>Shown only while a server address is known.</summary>
    [field: Designer] public List<SceneObject> OnlyWithServer { get; set; } = new();

    protected override void OnEnabled()
    {
        var noServer = string.IsNullOrEmpty(ReplayManager.Find()?.ServerUrl);
        if (Text != null) LocalizedText.Attach(Text, noServer ? ScriptTerms.NoGameServer : ScriptTerms.ChallengeServerFail);
        foreach (var part in OnlyWithServer) part.SetActive(!noServer);
    }
}
