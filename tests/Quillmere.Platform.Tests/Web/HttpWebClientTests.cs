/*
 * Exercises the web client over real loopback connections: how replies map to outcome, status and
 * text, how forms and headers are sent, and how time limits, refused addresses and redirects end.
 * A call returns a request object at once, and the tests wait for it with Pending.Finished before
 * reading the result. The server handlers either echo what they received or store it in captured
 * variables, so the checks cover what really crossed the wire. AssertNoResponse holds the shared
 * definition of a request that ended without a usable reply.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Quillmere.Game.Platform;
using Quillmere.Platform.Tests.Support;
using Quillmere.Platform.Web;

namespace Quillmere.Platform.Tests.Web;

public sealed class HttpWebClientTests : IDisposable
{
    readonly HttpWebClient client = new();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Each row gives status, raw body bytes, expected outcome and expected text. An error status
    /// keeps its body as text, so callers can still read the server's explanation, and an empty
    /// body gives an empty string, not null.
    /// </summary>
    public static TheoryData<int, byte[], WebOutcome, string> Replies => new()
    {
        { 200, "Grüße aus Quillmere"u8.ToArray(), WebOutcome.Success, "Grüße aus Quillmere" },
        { 204, [], WebOutcome.Success, "" },
        { 500, "the leaderboard is on fire"u8.ToArray(), WebOutcome.HttpError, "the leaderboard is on fire" },
        { 404, [], WebOutcome.HttpError, "" },
        // 0xFF is never UTF-8; 0xC3 starts a sequence that '!' does not continue.
        { 200, [0x48, 0x69, 0xFF, 0xC3, 0x21], WebOutcome.Success, "Hi\uFFFD\uFFFD!" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task Reply_becomes_outcome_status_and_text(int status, byte[] body, WebOutcome outcome, string text)
    {
        await using var server = await LoopbackServer.ReplyingAsync(status, body);

        var request = await Pending.Finished(client.Get(server.Url("/scores")));

        Assert.Equal(outcome, request.Outcome);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(text, request.Text);
        // Error is empty exactly on success here; for an HTTP error it must include the status
        // number, such as 500, even when the body is empty.
        if (outcome == WebOutcome.Success) Assert.Empty(request.Error);
        else Assert.Contains(status.ToString(), request.Error);
    }

    [Fact]
    public async Task Get_returns_before_the_reply_arrives()
    {
        // The server answers only after this is completed, so the request cannot be done when the
        // test checks it right after Get.
        var release = new TaskCompletionSource();
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            await release.Task;
            await context.Response.WriteAsync("late");
        });

        var request = client.Get(server.Url("/slow"));
        Assert.False(request.IsDone);
        release.SetResult();

        Assert.Equal("late", (await Pending.Finished(request)).Text);
    }

    /// <summary>
    /// The array alternates names and values, so its length must be even. The rows cover an empty
    /// form, escaping (a space becomes +, a real + becomes %2B, ü becomes its two UTF-8 bytes), an
    /// empty value, and a repeated name that must be neither merged nor sorted.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "name", "Ada Lovelace", "sum", "a&b=c+d", "city", "Zürich", "note", "" },
        "name=Ada+Lovelace&sum=a%26b%3Dc%2Bd&city=Z%C3%BCrich&note=")]
    [InlineData(new[] { "z", "1", "a", "2", "z", "3" }, "z=1&a=2&z=3")]
    public async Task Form_post_sends_fields_encoded_in_order(string[] fields, string expectedBody)
    {
        var form = new WebForm();
        for (int i = 0; i < fields.Length; i += 2) form.Add(fields[i], fields[i + 1]);
        // Filled in by the handler. The reply is complete only after the handler returns, so the
        // values are set by the time the finished request is checked.
        string? method = null, contentType = null, body = null;
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            method = context.Request.Method;
            contentType = context.Request.ContentType;
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync();
        });

        var request = await Pending.Finished(client.PostForm(server.Url("/submit"), form));

        Assert.Equal(WebOutcome.Success, request.Outcome);
        Assert.Equal("POST", method);
        Assert.StartsWith("application/x-www-form-urlencoded", contentType);
        Assert.Equal(expectedBody, body);
    }

    [Fact]
    public async Task Headers_reach_the_server_exactly_as_given()
    {
        // The list includes Content-Type, which the form already sets by itself: the given value
        // has to replace that one, not join it.
        KeyValuePair<string, string>[] headers =
        [
            new("Cache-Control", "max-age=0, no-cache, no-store"),
            new("Pragma", "no-cache"),
            new("X-Quillmere-Session", "a1b2;c3"),
            new("Content-Type", "application/x-www-form-urlencoded; charset=utf-8"),
        ];
        var received = new Dictionary<string, string>();
        await using var server = await LoopbackServer.StartAsync(context =>
        {
            // A missing header reads as an empty string and a repeated one as its values joined by
            // commas, so either would differ from the expected dictionary.
            foreach (var (name, _) in headers) received[name] = context.Request.Headers[name].ToString();
            return Task.CompletedTask;
        });

        await Pending.Finished(client.PostForm(server.Url("/submit"), new WebForm().Add("a", "1"), new WebRequestOptions { Headers = headers }));

        Assert.Equal(headers.ToDictionary(), received);
    }

    /// <summary>
    /// A space is not allowed in a header name, and Content-Type describes a body, which a GET does
    /// not have. Both must come back as a failed request that names the header, not as an exception
    /// thrown at the caller.
    /// </summary>
    [Theory]
    [InlineData("Bad Header")]
    [InlineData("Content-Type")]
    public async Task Header_that_cannot_be_sent_fails_the_request(string name)
    {
        using var closed = new ClosedPort();
        var request = client.Get(closed.Address.ToString(), new WebRequestOptions { Headers = [new(name, "x")] });

        AssertNoResponse(await Pending.Finished(request), name);
    }

    [Fact]
    public async Task Refused_connection_is_a_connection_error()
    {
        using var closed = new ClosedPort();
        var request = await Pending.Finished(client.Get(closed.Address.ToString()));

        AssertNoResponse(request, "refused");
    }

    [Fact]
    public async Task Time_limit_ends_a_request_the_server_never_answers()
    {
        // Never answers, but ends once the client gives up and the connection is aborted, so
        // disposing the server is not held up.
        await using var server = await LoopbackServer.StartAsync(context => Task.Delay(Timeout.Infinite, context.RequestAborted));

        var request = await Pending.Finished(client.Get(server.Url("/never"), new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(200) }));

        AssertNoResponse(request, "timed out");
    }

    /// <summary>
    /// Plain http is turned down for a remote name and for a private network address alike, ftp
    /// even on loopback, and text that is no address fails the same way instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/scores")]
    [InlineData("http://10.0.0.7/scores")]
    [InlineData("ftp://127.0.0.1/scores")]
    [InlineData("not an address")]
    public void Address_refused_by_policy_completes_at_once(string url)
    {
        var request = client.PostForm(url, new WebForm().Add("a", "1"));

        Assert.True(request.IsDone);
        // The empty fragment matches any message, so this asks only that some error is given.
        AssertNoResponse(request, "");
    }

    /// <summary>
    /// After 302 and 303 the POST is repeated as a GET without a body, hence the trailing space in
    /// the echo; 307 and 308 keep both the method and the form.
    /// </summary>
    [Theory]
    [InlineData("/found", "GET ")]
    [InlineData("/see-other", "GET ")]
    [InlineData("/temporary", "POST a=1")]
    [InlineData("/permanent", "POST a=1")]
    public async Task Redirect_to_an_allowed_address_is_followed(string path, string echoed)
    {
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            int? redirect = context.Request.Path.Value switch
            {
                "/found" => 302, "/see-other" => 303, "/temporary" => 307, "/permanent" => 308, _ => null,
            };
            if (redirect is { } status)
            {
                context.Response.StatusCode = status;
                // A relative address, which the client has to resolve against the one it asked.
                context.Response.Headers.Location = "/echo";
                return;
            }
            using var reader = new StreamReader(context.Request.Body);
            await context.Response.WriteAsync($"{context.Request.Method} {await reader.ReadToEndAsync()}");
        });

        var request = await Pending.Finished(client.PostForm(server.Url(path), new WebForm().Add("a", "1")));

        Assert.Equal(WebOutcome.Success, request.Outcome);
        Assert.Equal(echoed, request.Text);
    }

    [Fact]
    public async Task Redirect_to_plain_http_on_a_remote_host_is_not_followed()
    {
        await using var server = await LoopbackServer.StartAsync(context =>
        {
            context.Response.Redirect("http://example.com/collect");
            return Task.CompletedTask;
        });

        var request = await Pending.Finished(client.Get(server.Url("/away")));

        // The refused redirect counts as no response: the status is 0, not the 302 that arrived,
        // and the error names the host that was not contacted.
        AssertNoResponse(request, "example.com");
    }

    [Theory]
    [InlineData(false, "Bearer player-token")]
    [InlineData(true, "")]
    public async Task Token_follows_a_redirect_only_within_its_origin(bool toOtherPort, string arrived)
    {
        // Echoes an empty body when no Authorization header arrived, which is what the cross-port
        // row expects.
        static Task EchoToken(HttpContext context) => context.Response.WriteAsync(context.Request.Headers.Authorization.ToString());
        // Started first because the other server's handler needs its address for the redirect.
        await using var elsewhere = await LoopbackServer.StartAsync(EchoToken);
        await using var server = await LoopbackServer.StartAsync(context =>
        {
            if (context.Request.Path == "/echo") return EchoToken(context);
            // With 307 the client repeats the POST with its form, so the token is checked on a
            // request that is otherwise resent in full.
            context.Response.StatusCode = 307;
            context.Response.Headers.Location = toOtherPort ? elsewhere.Url("/echo") : "/echo";
            return Task.CompletedTask;
        });
        var options = new WebRequestOptions { Headers = [new("Authorization", "Bearer player-token")] };

        var request = await Pending.Finished(client.PostForm(server.Url("/ledger"), new WebForm().Add("a", "1"), options));

        // The redirect to the other port is still followed and succeeds; only the token stays
        // behind.
        Assert.Equal(WebOutcome.Success, request.Outcome);
        Assert.Equal(arrived, request.Text);
    }

    /// <summary>
    /// Holds for each failure without a usable reply: a connection error, status 0, empty text and
    /// a message. The message is checked for being non-empty separately, since an empty fragment
    /// would be found even in an empty one.
    /// </summary>
    static void AssertNoResponse(WebRequest request, string errorFragment)
    {
        Assert.Equal(WebOutcome.ConnectionError, request.Outcome);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Text);
        Assert.NotEmpty(request.Error);
        Assert.Contains(errorFragment, request.Error, StringComparison.OrdinalIgnoreCase);
    }
}
