using Pebblenook.Protocol;
using Pebblenook.Server;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Server;

/// <summary>The server link against a real server on this machine: what is sent, and each way a reply can go wrong.</summary>
public sealed class HttpGameServerTests : IDisposable
{
    private const string Secret = "the-secret-of-this-install";
    /// <summary>
    /// Longer than the shared link's 2 s, so a time-out is reported as a failed request before the
    /// test itself stops waiting.
    /// </summary>
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(10);

    private readonly FakeGameServer _fake = new();
    /// <summary>
    /// The failure text "within 2 s" expected in Replies comes from this value, so the two must
    /// change together.
    /// </summary>
    private readonly HttpGameServer _server = new(() => Secret, TimeSpan.FromSeconds(2));

    public void Dispose()
    {
        // The closing test has already disposed the link when this runs, so a second Dispose has
        // to be harmless.
        _server.Dispose();
        _fake.Dispose();
    }

    private static ServerRequest Finished(ServerRequest request)
    {
        // Done covers failure as well as success, so callers still have to check Failed or Error.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, s_wait), "the request never finished");
        return request;
    }

    [Fact]
    public void A_post_sends_the_json_unchanged_in_the_field_data_with_the_installs_secret_and_returns_the_reply()
    {
        // The name holds characters that mean something in a form body. Sent unescaped, "&" would
        // end the data field after "a", "+" would be decoded to a space and "%20" too; the quotes,
        // "ü" and "✓" test the JSON escapes and UTF-8.
        const string json = """{"m_userID":"ID_L1_2_L","m_friendName":"a&b=c+d %20 \"ü✓\""}""";
        var request = _server.PostData(_fake.AddressOf(FakeScripts.AddFriend), json);

        Assert.Equal(FakeScripts.DefaultReplies[FakeScripts.AddFriend], Finished(request).Text);
        Assert.False(request.Failed);
        var received = Assert.Single(_fake.Requests);
        Assert.Equal((FakeScripts.AddFriend, "POST"), (received.Script, received.Method));
        // Compares order and count too: data first, then secret, and no further field.
        Assert.Equal(["data", "secret"], received.Fields);
        Assert.Equal((json, Secret), (received.Data, received.Secret));
        // Only the start is compared, which leaves room for a charset parameter.
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType);
    }

    [Fact]
    public void A_get_reads_the_text_as_utf8_without_its_byte_order_mark()
    {
        // The fake encodes the text as it stands, so the mark goes out as the first three bytes of
        // the body.
        _fake.Answer(FakeScripts.VersionList, FakeReply.Ok("\uFEFF[{\"updateText\":\"Über ✓\"}]"));

        var request = Finished(_server.Get(_fake.AddressOf(FakeScripts.VersionList)));

        Assert.Equal("[{\"updateText\":\"Über ✓\"}]", request.Text);
        var received = Assert.Single(_fake.Requests);
        // The fake leaves data and secret null when no such field arrives, so this shows that a
        // get does not carry the secret.
        Assert.Equal(("GET", null, null), (received.Method, received.Data, received.Secret));
        Assert.Empty(received.Fields);
    }

    /// <summary>Each kind of reply, and whether it is about the link's 2 s time-out: the others go through a patient link, so that a busy machine cannot time them out.</summary>
    public static TheoryData<string, FakeReply, string?, bool> Replies() => new()
    {
        // Texts pass through as they are: reading them is the caller's business.
        { "maintenance", FakeReply.Maintenance, null, false },
        { "bad JSON", FakeReply.BadJson, null, false },
        { "empty", FakeReply.Empty, null, false },
        { "late but in time", FakeReply.Ok("late").After(TimeSpan.FromMilliseconds(300)), null, true },
        { "exactly the cap", FakeReply.Huge(ServerScripts.MaxReplyBytes), null, false },
        { "exactly the cap, no length", FakeReply.Huge(ServerScripts.MaxReplyBytes, chunked: true), null, false },
        { "status 500", FakeReply.Error(500), "500", false },
        { "status 503", FakeReply.Error(503), "503", false },
        { "status 404", FakeReply.Error(404), "404", false },
        { "a redirect", new FakeReply(302, ""), "302", false },
        { "over the cap", FakeReply.Huge(ServerScripts.MaxReplyBytes + 1), "larger than", false },
        { "over the cap, no length", FakeReply.Huge(3 * ServerScripts.MaxReplyBytes, chunked: true), "larger than", false },
        { "no answer", FakeReply.Hang, "no whole reply within 2 s", true },
        { "too late", FakeReply.Ok("late").After(TimeSpan.FromSeconds(4)), "no whole reply within 2 s", true },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_kind_of_reply_succeeds_with_its_text_or_fails_with_a_reason(string kind, FakeReply reply, string? failure, bool aboutTheTimeOut)
    {
        _fake.Answer(FakeScripts.GetChallenge, reply);
        using var patient = new HttpGameServer(() => Secret, TimeSpan.FromSeconds(20));

        var request = Finished((aboutTheTimeOut ? _server : patient).PostData(_fake.AddressOf(FakeScripts.GetChallenge), "{}"));

        // A null failure means the reply must succeed; otherwise it is a fragment to be found in
        // the error.
        if (failure == null)
        {
            Assert.False(request.Failed, $"{kind}: {request.Error}");
            Assert.Equal(reply.Text, request.Text);
        }
        else
        {
            Assert.True(request.Failed, kind);
            Assert.Contains(failure, request.Error);
            // A failed request exposes no partial text, even where a body arrived, as with the
            // replies over the cap.
            Assert.Equal("", request.Text);
        }
    }

    [Fact]
    public void A_request_returns_at_once_and_finishes_only_when_the_reply_has_come()
    {
        // A reply well inside a patient link's time-out, and late enough that a busy machine still sees it pending.
        _fake.Answer(FakeScripts.GetLeaderboards, FakeReply.Ok("[[],{}]").After(TimeSpan.FromSeconds(3)));
        using var patient = new HttpGameServer(() => Secret, TimeSpan.FromSeconds(20));

        var request = patient.PostData(_fake.AddressOf(FakeScripts.GetLeaderboards), "{}");

        Assert.False(request.IsDone);
        Assert.True(_fake.WaitForRequests(FakeScripts.GetLeaderboards, 1, s_wait));
        // The fake records a request before it starts the delay, so here the server has the post
        // while its reply is still up to 3 s away.
        Assert.False(request.IsDone);
        Assert.Equal("[[],{}]", Finished(request).Text);
    }

    /// <summary>
    /// On Unix, .NET parses "/GetChallenge.php" as an absolute file address, so that row depends on
    /// the scheme being checked and not only on parsing.
    /// </summary>
    [Theory]
    [InlineData("", "No server address")]
    [InlineData("   ", "No server address")]
    [InlineData("GetChallenge.php", "not an absolute")]
    [InlineData("/GetChallenge.php", "not an absolute")]
    [InlineData("ftp://127.0.0.1/GetChallenge.php", "not an absolute http or https")]
    [InlineData("http://192.0.2.7/GetChallenge.php", "plain http")]
    [InlineData("http://pebblenook.example/GetChallenge.php", "plain http")]
    public void An_address_that_is_empty_invalid_or_plain_http_elsewhere_fails_at_once_and_sends_nothing(string address, string reason)
    {
        var post = _server.PostData(address, "{}");
        var get = _server.Get(address);

        foreach (var request in new[] { post, get })
        {
            // Read without Finished on purpose: a refused address must give a request that is
            // already done when the call returns.
            Assert.True(request.IsDone && request.Failed);
            Assert.Contains(reason, request.Error);
        }
        Assert.Empty(_fake.Requests);
    }

    [Theory]
    [InlineData("https://pebblenook.example/api/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost/api/", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("http://127.0.0.1.pebblenook.example/", false)]
    [InlineData("http://localhost.pebblenook.example/", false)]
    [InlineData("https://", false)]
    public void Only_https_or_http_to_this_machine_is_an_address_to_send_to(string address, bool usable) =>
        Assert.Equal(usable, AllowedAddresses.TryCheck(address, out _, out _));

    [Fact]
    public void Closing_the_link_fails_the_requests_under_way_and_refuses_new_ones()
    {
        _fake.Answer(FakeScripts.GetFriends, FakeReply.Hang);
        var waiting = _server.PostData(_fake.AddressOf(FakeScripts.GetFriends), "{}");
        // Without this wait the link could close before the post had left, and the count of one
        // request below would not hold.
        Assert.True(_fake.WaitForRequests(FakeScripts.GetFriends, 1, s_wait));

        _server.Dispose();

        Assert.Contains("closed", Finished(waiting).Error);
        var late = _server.PostData(_fake.AddressOf(FakeScripts.GetFriends), "{}");
        Assert.True(late.IsDone && late.Failed);
        // The one request is the hanging one; the late post never reached the fake.
        Assert.Single(_fake.Requests);
    }
}
