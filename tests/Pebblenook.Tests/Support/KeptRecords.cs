using System.Text.Json.Nodes;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Replay;

namespace Pebblenook.Tests.Support;

/// <summary>
/// The analytics records of a game scene, read from the events files: the game knows a server
/// address (records are kept only then) on a server that never answers, so they stay on disk.
/// </summary>
public static class KeptRecords
{
    public static void KeepFromNow()
    {
        GameServices.Current.Server = new MemoryGameServer { Hold = true };
        ReplayManager.Instance!.UpdateServerApi(AnalyticsGame.Address);
    }

    /// <summary>The records on disk once the file work asked for is done, those moved aside for a delivery first.</summary>
    public static List<JsonObject> Read(string dataPath)
    {
        AnalyticsQueue.Current.WaitForDisk();
        return new[] { OfflineEventsFile.SendingFileName, OfflineEventsFile.FileName }
            .Select(name => Path.Combine(dataPath, name.TrimStart('/')))
            .Where(File.Exists)
            .SelectMany(File.ReadAllLines)
            .Where(line => line.Length > 0)
            .Select(line => JsonNode.Parse(line)!.AsObject())
            .ToList();
    }
}
