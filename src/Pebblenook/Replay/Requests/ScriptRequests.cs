using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.World;

namespace Pebblenook.Replay.Requests;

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

    /// <summary>
    /// Reads a reply on the thread pool, so that a long one (a list near the link's megabyte)
    /// costs no frame, and hands the result to <paramref name="done"/> on the main thread; a
    /// request that failed, or a reading that threw, hands null.
    /// </summary>
    public static IEnumerator Read<T>(ScriptReply reply, Func<string, T?> read, Action<T?> done) where T : class
    {
        if (!reply.Succeeded)
        {
            done(null);
            yield break;
        }
        var text = reply.Text;
        var reading = Task.Run(() => read(text));
        while (!reading.IsCompleted) yield return null;
        done(reading.IsCompletedSuccessfully ? reading.Result : null);
    }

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
