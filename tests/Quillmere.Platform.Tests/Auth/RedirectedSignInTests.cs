/*
 * Proves that the identity client stops at a redirect, using two loopback servers: one answers
 * with a redirect to the other, and the second records the bodies it receives. The call must fail
 * with the status in its message, and the record must stay empty.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Quillmere.Game.Platform;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Auth;

/// <summary>The sign-in calls carry passwords and tokens in their bodies, which a redirect would post on.</summary>
public sealed class RedirectedSignInTests
{
    [Fact]
    public async Task A_redirect_to_another_port_is_not_followed_and_the_body_never_gets_there()
    {
        var arrived = new ConcurrentQueue<string>();
        await using var elsewhere = await LoopbackServer.StartAsync(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            arrived.Enqueue(await reader.ReadToEndAsync());
        });
        await using var service = await LoopbackServer.StartAsync(context =>
        {
            // A 307 asks the client to repeat the same method and body at the new address. A 302
            // would test less, as clients commonly turn its POST into a GET without a body.
            context.Response.StatusCode = StatusCodes.Status307TemporaryRedirect;
            context.Response.Headers.Location = elsewhere.Url(context.Request.Path + context.Request.QueryString);
            return Task.CompletedTask;
        });
        using var folder = new TempFolder();
        using var client = new IdentityToolkitClient(AuthServiceOptions.ForEmulatorHost(new Uri(service.BaseAddress), "key", folder.Path));

        var refused = await Assert.ThrowsAsync<AuthException>(() => client.AccountsAsync("lookup", new { idToken = "player-token" }, CancellationToken.None));

        Assert.Contains("307", refused.Message);
        Assert.Empty(arrived);
    }
}
