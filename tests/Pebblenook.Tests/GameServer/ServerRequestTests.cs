/*
 * Exercises the rules that hold across the server's scripts: which forms, headers and sizes it
 * takes, and how it answers those it refuses. Each test case gets its own in-process server, and
 * the helpers below build forms that are wrong in one chosen way. After a refusal, several tests
 * send an ordinary request to the same server, to show that it still answers and has stored
 * nothing. The last tests cover choosing the best run for a race and reading the version list from
 * a file.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.Tests.GameServer;

/// <summary>What every script of the local server shares: the form, its limits, analytics kept once, races and the version list.</summary>
public sealed class ServerRequestTests : IDisposable
{
    private readonly LocalServer _server = new(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Player and number together tell events apart: in the first batch below, event 1 of "a" and
    /// event 1 of "b" both count as new.
    /// </summary>
    private static JsonObject Event(string userId, int number) => new() { ["m_userID"] = userId, ["m_eventCount"] = number, ["m_type"] = "design" };

    [Fact]
    public void An_analytics_batch_sent_again_after_a_lost_reply_is_kept_once()
    {
        var batch = new JsonArray(Event("a", 1), Event("a", 2), Event("b", 1));
        Assert.Equal((200, "3 new of 3."), _server.Post("InsertAnalytics.php", batch.ToJsonString()));
        // Event 2 of "a" is a repeat, event 3 is new, and the record without a player is not kept,
        // so 1 of the 3 counts. The batch as a whole is still accepted with 200.
        var again = new JsonArray(Event("a", 2), Event("a", 3), new JsonObject { ["m_type"] = "no player" });
        Assert.Equal((200, "1 new of 3."), _server.Post("InsertAnalytics.php", again.ToJsonString()));
    }

    [Fact]
    public async Task A_request_over_the_size_limit_an_unknown_script_or_no_data_field_is_refused()
    {
        // The text is 2,097,152 characters and not JSON either, but the size is what gets
        // answered: 413, not 400.
        Assert.Equal(413, _server.Post("InsertAnalytics.php", new string('x', 2 * 1024 * 1024)).Status);
        Assert.Equal(404, _server.Post("Shell.php", "{}").Status);
        using var client = new HttpClient();
        // This form lacks the secret as well as the data, and the answer is 400 and not 403: the
        // missing data is reported first.
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("other", "{}")]);
        Assert.Equal(400, (int)(await client.PostAsync(_server.BaseAddress + "GetChallenge.php", form)).StatusCode);
    }

    /// <summary>Bodies the server cannot take, each of which once answered 500 with a trace; the script they go to.</summary>
    public static TheoryData<string, Func<LocalServer, HttpContent>, string> UnreadableForms => new()
    {
        { "20 form fields", _ => Form(Enumerable.Range(0, 20).Select(i => ($"f{i}", "1")).Prepend(("data", "{}")).ToArray()), "GetChallenge.php" },
        { "a multipart body of 20 parts", _ => Multipart(20), "GetChallenge.php" },
        { "a key of 3,000 characters", _ => Form(("data", "{}"), (new string('k', 3000), "1")), "GetChallenge.php" },
        { "a multipart body cut short", _ => CutShort("--b\r\nContent-Disposition: form-data; name=\"data\"\r\n\r\n{\"m_us"), "GetChallenge.php" },
        { "JSON with a key twice", _ => Form(("data", """{"m_userID":"a","m_userID":"b","m_userName":"Ann"}""")), "Login.php" },
        { "JSON with a lone surrogate", _ => Form(("data", """{"m_userID":"\ud800","m_userName":"Ann"}""")), "Login.php" },
        { "JSON with a lone surrogate in a key", _ => Form(("data", """[{"\udc00":1,"m_userID":"a","m_eventCount":1}]""")), "InsertAnalytics.php" },
        { "a run with its player twice", server => Form(("data", """{"m_userID":"someone",""" + RecordJson.Serialize(server.Run("a", 10))[1..])), "InsertScript.php" },
        { "not a form", _ => new StringContent("data={}", null, "text/plain"), "GetChallenge.php" },
    };

    /// <summary>
    /// Appends the secret to the given fields, so that a refusal is due to the form itself and not
    /// to a missing secret. The case named for 20 fields thus sends 22: data, f0 to f19 and the
    /// secret.
    /// </summary>
    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)).Append(new("secret", LocalServer.Secret)));

    /// <summary>
    /// The body opens a part with "--b" but never reaches the closing "--b--". The HTTP request is
    /// complete, since StringContent knows its own length; only the multipart text within it breaks
    /// off.
    /// </summary>
    private static StringContent CutShort(string body)
    {
        var content = new StringContent(body);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=b");
        return content;
    }

    /// <summary>
    /// Data and secret are the first two parts, so the loop starts at 2: for 20 parts it adds part2
    /// to part19.
    /// </summary>
    private static MultipartFormDataContent Multipart(int parts)
    {
        var body = new MultipartFormDataContent { { new StringContent("{}"), "data" }, { new StringContent(LocalServer.Secret), "secret" } };
        for (var i = 2; i < parts; i++) body.Add(new StringContent("1"), $"part{i}");
        return body;
    }

    [Theory]
    [MemberData(nameof(UnreadableForms))]
    public void A_body_the_server_cannot_read_is_refused_with_one_line_of_reason(string what, Func<LocalServer, HttpContent> body, string script)
    {
        // The theory data is static, so each row holds a function that builds its body from this
        // test's server. One row needs that server to make a run, then drops the run's opening
        // brace to put a second player in front.
        using var content = body(_server);
        var (status, text) = _server.Send(script, content);

        Assert.True(status == 400, $"{what}: {status} {text}");
        Assert.NotEmpty(text);
        Assert.DoesNotContain('\n', text);
        // A plain request afterwards shows that the unreadable body did not leave the server
        // unable to answer.
        Assert.Equal(200, _server.Post("GetChallenge.php", "{}").Status);
    }

    /// <summary>Headers a browser adds to a form a web page posts, or to a page that rebinds its own name to this machine.</summary>
    [Theory]
    [InlineData("Origin", "http://evil.example")]
    [InlineData("Origin", "null")]
    [InlineData("Host", "evil.example")]
    [InlineData("Host", "127.0.0.1")]
    [InlineData("Host", "127.0.0.1.evil.example")]
    public void A_request_a_web_page_could_send_is_refused(string header, string value)
    {
        using var form = Form(("data", """{"m_userID":"a","m_userName":"Ann"}"""));

        Assert.Equal(403, _server.Send("Login.php", form, (header, value)).Status);
        // An unknown script gets 404 elsewhere; here it gets 403, so the header is judged before
        // the script is looked up.
        Assert.Equal(403, _server.Send("Shell.php", Form(("data", "{}")), (header, value)).Status);
        Assert.Equal(200, _server.Post("FindFriends.php", new JsonObject { ["m_userID"] = "b" }).Status);
        // Had the refused login been carried out, Ann would be listed here as a stranger to "b".
        Assert.Equal("[]", _server.Post("FindFriends.php", new JsonObject { ["m_userID"] = "b" }).Text);
    }

    [Fact]
    public void The_server_answers_its_own_address_by_name_too()
    {
        var port = new Uri(_server.BaseAddress).Port;
        using var form = Form(("data", """{"m_userID":"a","m_userName":"Ann"}"""));
        Assert.Equal((200, "Ann"), _server.Send("Login.php", form, ("Host", $"localhost:{port}")));
    }

    [Fact]
    public void A_race_is_the_best_run_kept_of_the_world_and_none_when_there_is_none()
    {
        _server.Upload(_server.Run("a", 100));
        _server.Upload(_server.Run("b", 200));
        var race = _server.Post("GetRaceData.php", new JsonObject { ["m_worldName"] = _server.Today.World, ["m_version"] = "1.0", ["m_randomSeed"] = 1, ["m_worldIndex"] = 0 });
        Assert.Equal("b", RecordJson.Deserialize<ReplayData>(race.Text).UserID);
        // No run was uploaded for this world. That is not an error: the reply is 200 with an empty
        // body, which the caller must tell apart from a run.
        Assert.Equal((200, ""), _server.Post("GetData.php", RecordJson.Serialize(new ReplayData { WorldName = "GardenWorld" })));
    }

    [Fact]
    public async Task The_version_list_is_the_servers_file_and_tells_the_challenge_who_must_update()
    {
        var file = Path.Combine(_server.Folder, "versions.json");
        File.WriteAllText(file, """[{"version":"0.9","status":"forceUpdate","updateText":"Update!"},{"version":"1.0","status":"live"}]""");
        // A second server is needed, because the file is handed over when a server is created, and
        // it must be written before that.
        using var server = new LocalServer(_server.Clock.Now, file);
        using var client = new HttpClient();
        Assert.Contains("forceUpdate", await client.GetStringAsync(server.BaseAddress + "Versions.json"));
        JsonObject Challenge(string version) => JsonNode.Parse(server.Post("GetChallenge.php", new JsonObject { ["m_userID"] = "a", ["m_version"] = version }).Text)!.AsObject();
        // Version 0.9 is marked forceUpdate, so both flags are false; 1.0 is marked live, so both
        // are true.
        Assert.False((bool)Challenge("0.9")["m_supportedVersion"]!);
        Assert.False((bool)Challenge("0.9")["m_isLatestVersion"]!);
        Assert.True((bool)Challenge("1.0")["m_supportedVersion"]! && (bool)Challenge("1.0")["m_isLatestVersion"]!);
    }
}
