using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>
/// The requests of the friends and friend-challenge screens: a POST of "data" to a script at the
/// game server's address, polled each frame, that gives up after <see cref="Timeout"/> of real
/// time so a screen's loading state always ends.
/// </summary>
public static class ScriptRequests
{
    public const float Timeout = 10f;

    /// <summary>Runs a screen's request task on the run manager's object, which lives as long as the game scene, so a hidden screen's request still ends.</summary>
    public static TaskHandle Run(Component screen, IEnumerator routine) => (ChunkManager.Find() as Component ?? screen).StartTask(routine);

    public static IEnumerator Post(string script, string data, ScriptReply reply)
    {
        var address = (ReplayManager.Find()?.ServerUrl ?? "") + script;
        var request = GameServices.Current.Server.PostData(address, data);
        yield return request.WaitAtMost(Timeout);
        if (!request.IsDone) reply.Fail(script + " gave no reply within the time-out");
        else if (request.Failed) reply.Fail(request.Error);
        else reply.Succeed(request.Text);
    }
}
