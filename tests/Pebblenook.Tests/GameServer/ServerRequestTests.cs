using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.World;

namespace Pebblenook.Tests.GameServer;

/// <summary>What every script of the local server shares: the form, its limits, analytics kept once, races and the version list.</summary>
public sealed class ServerRequestTests : IDisposable
{
    private readonly LocalServer _server = new(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => _server.Dispose();

    private static JsonObject Event(string userId, int number) => new() { ["m_userID"] = userId, ["m_eventCount"] = number, ["m_type"] = "design" };

    [Fact]
    public void An_analytics_batch_sent_again_after_a_lost_reply_is_kept_once()
    {
        var batch = new JsonArray(Event("a", 1), Event("a", 2), Event("b", 1));
        Assert.Equal((200, "3 new of 3."), _server.Post("InsertAnalytics.php", batch.ToJsonString()));
        var again = new JsonArray(Event("a", 2), Event("a", 3), new JsonObject { ["m_type"] = "no player" });
        Assert.Equal((200, "1 new of 3."), _server.Post("InsertAnalytics.php", again.ToJsonString()));
    }

    [Fact]
    public async Task A_request_over_the_size_limit_an_unknown_script_or_no_data_field_is_refused()
    {
        Assert.Equal(413, _server.Post("InsertAnalytics.php", new string('x', 2 * 1024 * 1024)).Status);
        Assert.Equal(404, _server.Post("Shell.php", "{}").Status);
        using var client = new HttpClient();
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("other", "{}")]);
        Assert.Equal(400, (int)(await client.PostAsync(_server.BaseAddress + "GetChallenge.php", form)).StatusCode);
    }

    [Fact]
    public void A_race_is_the_best_run_kept_of_the_world_and_none_when_there_is_none()
    {
        _server.Upload(_server.Run("a", 100));
        _server.Upload(_server.Run("b", 200));
        var race = _server.Post("GetRaceData.php", new JsonObject { ["m_worldName"] = _server.Today.World, ["m_version"] = "1.0", ["m_randomSeed"] = 1, ["m_worldIndex"] = 0 });
        Assert.Equal("b", RecordJson.Deserialize<ReplayData>(race.Text).UserID);
        Assert.Equal((200, ""), _server.Post("GetData.php", RecordJson.Serialize(new ReplayData { WorldName = "GardenWorld" })));
    }

    [Fact]
    public async Task The_version_list_is_the_servers_file_and_tells_the_challenge_who_must_update()
    {
        var file = Path.Combine(_server.Folder, "versions.json");
        File.WriteAllText(file, """[{"version":"0.9","status":"forceUpdate","updateText":"Update!"},{"version":"1.0","status":"live"}]""");
        using var server = new LocalServer(_server.Clock.Now, file);
        using var client = new HttpClient();
        Assert.Contains("forceUpdate", await client.GetStringAsync(server.BaseAddress + "Versions.json"));
        JsonObject Challenge(string version) => JsonNode.Parse(server.Post("GetChallenge.php", new JsonObject { ["m_userID"] = "a", ["m_version"] = version }).Text)!.AsObject();
        Assert.False((bool)Challenge("0.9")["m_supportedVersion"]!);
        Assert.False((bool)Challenge("0.9")["m_isLatestVersion"]!);
        Assert.True((bool)Challenge("1.0")["m_supportedVersion"]! && (bool)Challenge("1.0")["m_isLatestVersion"]!);
    }
}
