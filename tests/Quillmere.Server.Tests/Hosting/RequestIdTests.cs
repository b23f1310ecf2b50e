/*
 * Checks that a request id is accepted or replaced, echoed in the reply and attached to the log
 * lines of its request, and that secrets stay out of the log. EchoedAsync covers the header alone.
 * The log tests attach a CapturedLog to the shared server, send requests and wait for the host's
 * "Request finished" lines before they read the entries.
 */
using System.Net.Http.Json;
using Quillmere.Protocol;
using Quillmere.Server.Hosting;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Hosting;

/// <summary>The request id that follows a request through the log, on a server that logs everything it can.</summary>
public sealed class RequestIdTests(RequestIdTests.VerboseServer server) : IClassFixture<RequestIdTests.VerboseServer>
{
    public sealed class VerboseServer : ServerFixture
    {
        /// <summary>
        /// At Trace the log tests also see the most detailed framework lines, where a missing id or
        /// a leaked secret would otherwise go unnoticed.
        /// </summary>
        protected override string[] Settings => ["--Logging:LogLevel:Default", "Trace"];
    }

    /// <summary>
    /// The last value has 64 characters, the longest length shown to be kept; the next test refuses
    /// 65.
    /// </summary>
    [Theory]
    [InlineData("game-7f3e")]
    [InlineData("proxy.1:42_X")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123")]
    public async Task A_well_formed_id_is_kept_and_echoed(string given) => Assert.Equal(given, await EchoedAsync(given));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("quote\"d")]
    [InlineData("semi;colon")]
    [InlineData("path/like")]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234")]
    public async Task Any_other_gets_a_new_id(string? given)
    {
        // Calling twice with the same input shows that the new id is made per request and not
        // derived from the bad value.
        var first = await EchoedAsync(given);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.NotEqual(first, await EchoedAsync(given));
    }

    [Fact]
    public async Task Every_line_logged_for_a_request_carries_its_id()
    {
        // Signing up comes before the log is attached, because its requests have ids of their own
        // and would fail the check on every line.
        var player = await server.SignUpAsync();
        var log = CapturedLog.AttachTo(server);
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.Coins)
        {
            Content = new FormUrlEncodedContent([new(FormFields.UserId, player.UserId), new(FormFields.LedgerChange, LedgerChange.Fetch), new(FormFields.LedgerAmount, "0")]),
        };
        request.Headers.Add(RequestIds.Header, "follow-me-1");
        using (var reply = await player.Client.SendAsync(request)) reply.EnsureSuccessStatusCode();
        // The host writes its "finished" line once the reply has gone.
        await ProcessProbes.UntilAsync(() => Task.FromResult(log.Entries.Any(e => e.Message.StartsWith("Request finished"))), "the request's last line");

        // Kestrel's lines about connections (accepted, closed) belong to no request.
        var lines = log.Entries.Where(e => !e.Category.StartsWith("Microsoft.AspNetCore.Server.Kestrel.Connections")
                                           && !e.Category.StartsWith("Microsoft.AspNetCore.Server.Kestrel.Transport")).ToList();
        // Guards against a pass on too few lines, as Assert.All accepts an empty list.
        Assert.True(lines.Count >= 4, string.Join(Environment.NewLine, lines.Select(l => l.Message)));
        // Routing logs further down the pipeline than the host, so its presence shows that the id
        // reaches beyond the host's own lines.
        Assert.Contains(lines, l => l.Category.StartsWith("Microsoft.AspNetCore.Routing"));
        Assert.All(lines, l => Assert.Equal("follow-me-1", l.Scope("RequestId")));
    }

    [Fact]
    public async Task No_line_logs_a_password_a_token_or_the_operator_key()
    {
        // Attached before the sign-up, unlike in the test above, because the calls that handle the
        // secrets are the ones to search.
        var log = CapturedLog.AttachTo(server);
        using var client = server.Client();
        var email = AuthApi.NewEmail();
        var account = await client.CallAsync("signUp", new { email, password = AuthApi.Password, returnSecureToken = true });
        var signIn = await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password, returnSecureToken = true });
        var refreshed = await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = signIn.Text("refreshToken") })));
        client.DefaultRequestHeaders.Authorization = new("Bearer", signIn.Text("idToken"));
        await client.PostFormAsync(BackendPaths.Coins, (FormFields.UserId, account.Text("localId")), (FormFields.LedgerChange, LedgerChange.Fetch), (FormFields.LedgerAmount, "0"));
        using var operatorClient = server.OperatorClient();
        (await operatorClient.GetAsync("/Quillmere/Operator/overview")).EnsureSuccessStatusCode();
        // Five requests were sent: sign-up, sign-in, refresh, coins and the operator overview.
        // Reading sooner could miss lines of the last ones.
        await ProcessProbes.UntilAsync(() => Task.FromResult(log.Entries.Count(e => e.Message.StartsWith("Request finished")) >= 5), "the requests' last lines");

        string[] secrets = [AuthApi.Password, account.Text("idToken"), account.Text("refreshToken"), signIn.Text("idToken"), signIn.Text("refreshToken"),
            refreshed.Text("id_token"), refreshed.Text("refresh_token"), ServerFixture.OperatorKey];
        // Scope values are searched along with the messages, since a secret could be logged as a
        // scope without showing in the text.
        var written = log.Entries.Select(e => e.Message + " " + string.Join(" ", e.Scopes.Select(s => s.Value))).ToList();
        // With nothing captured, the loop below would pass without checking anything.
        Assert.NotEmpty(written);
        foreach (var secret in secrets) Assert.DoesNotContain(written, line => line.Contains(secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// TryAddWithoutValidation sends malformed values as they are, where Add might reject them on
    /// the client. Null sends no header at all. Assert.Single also requires that the reply carries
    /// the id exactly once.
    /// </summary>
    async Task<string> EchoedAsync(string? given)
    {
        using var client = server.Client();
        using var request = new HttpRequestMessage(HttpMethod.Get, HealthEndpoints.Liveness);
        if (given is not null) request.Headers.TryAddWithoutValidation(RequestIds.Header, given);
        using var reply = await client.SendAsync(request);
        return Assert.Single(reply.Headers.GetValues(RequestIds.Header));
    }
}
