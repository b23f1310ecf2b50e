/*
 * Sends a JSON body just over the server's size limit to several endpoints and expects the same
 * handling from each: status 413, a JSON body with an "error" member, and nothing in the log that
 * looks like an unhandled failure.
 */
using System.Net;
using Microsoft.Extensions.Logging;
using System.Text;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Protocol;

public sealed class OversizedBodyTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The first value only names the case in failure messages.
    /// </summary>
    public static TheoryData<string, string, string> JsonEndpoints => new()
    {
        { "operator settings", "PUT", "/Quillmere/Operator/settings" },
        { "operator prize", "PUT", "/Quillmere/Operator/prizes/oversized" },
        { "sign-up", "POST", "/identitytoolkit.googleapis.com/v1/accounts:signUp?key=k" },
        { "token exchange", "POST", "/securetoken.googleapis.com/v1/token?key=k" },
        { "analytics", "POST", BackendPaths.AnalyticsEvents },
    };

    [SkippableTheory]
    [MemberData(nameof(JsonEndpoints))]
    public async Task An_oversized_json_body_gets_413_with_the_services_error_body_and_is_not_logged_as_unhandled(string why, string method, string path)
    {
        // Attached before the request, so that it catches what the request logs.
        var log = CapturedLog.AttachTo(server);
        using var client = server.OperatorClient();
        // The padding alone is as long as the limit, and the JSON around it adds 14 characters,
        // which takes the body over.
        var body = JsonSerializer.Serialize(new { padding = new string('x', (int)ServerApp.MaxRequestBytes) });
        using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

        using var reply = await client.SendAsync(request);

        Assert.True(reply.StatusCode == HttpStatusCode.RequestEntityTooLarge, $"{why}: {reply.StatusCode}");
        using var error = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.True(error.RootElement.TryGetProperty("error", out _), $"{why}: {error.RootElement}");
        // An exception logged at a lower level counts as well.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error || e.Exception is not null);
    }
}
