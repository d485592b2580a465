using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Replay.Requests;

/// <summary>
/// Which recorded worlds go to the game server, and the upload itself: only daily-challenge
/// worlds that ended in a win or a death, once per recording, while analytics is allowed and a
/// server is known. A failed upload is not repeated.
/// </summary>
public static class ReplayUpload
{
    public const string FailedEvent = "ReplayManager.SaveReplay failed, error: {0}, seed: {1}, world: {2}";
    public const string HouseLocation = "House";

    /// <summary>Why the recording is not uploaded, or null when it is.</summary>
    public static string? Refusal(ChunkManager? manager, bool sentReplay, bool recording, string serverUrl, ReplayCompletionState state)
    {
        if (!AnalyticsConsent.IsGiven) return "analytics is off";
        if (sentReplay) return "the recording was already sent";
        if (!recording) return "nothing is being recorded";
        if (manager == null) return "no run manager";
        if (serverUrl.Length == 0) return "no server address";
        if (manager.LocationName == HouseLocation) return "the house is not uploaded";
        if (state > ReplayCompletionState.DeathUsingRevive) return "the world did not end in a win or a death";
        return null;
    }

    /// <summary>A failure to upload, as a critical analytics error.</summary>
    public static void ReportFailure(string error, ChunkManager? manager) =>
        AnalyticsConsent.SendErrorEvent(AnalyticsSeverity.Critical,
            FailedEvent.SafeFormat(error, manager?.Seed ?? 0, manager?.LocationName ?? ""));

    /// <summary>Posts the record's JSON in the form field "data" and logs the reply; the run the server took is kept among the player's own (<see cref="OwnReplays"/>).</summary>
    public static IEnumerator Upload(string serverUrl, ReplayData record)
    {
        var json = RecordJson.Serialize(record);
        Log.Info("Uploading replay: {0}".SafeFormat(json));
        Log.Info("Has highestScore: {0}".SafeFormat(record.HighestScore));
        var request = GameServices.Current.Server.PostData(serverUrl + ServerScripts.InsertScript, json);
        while (!request.IsDone) yield return null;
        if (request.Failed) Log.Warning("Replay upload failed: " + request.Error);
        else if (record.GameMode == GameMode.Challenge)
        {
            Log.Info("Web data is: {0}".SafeFormat(LogText.Excerpt(request.Text)));
            OwnReplays.KeepUploaded(record, request.Text);
        }
    }
}
