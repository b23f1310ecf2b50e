/*
 * Checks that the request built to follow a redirect keeps its authorization header only when the
 * target shares the scheme, host and port of the address it came from.
 */
using System.Net;
using Quillmere.Game.Platform;
using Quillmere.Platform.Web;

namespace Quillmere.Platform.Tests.Web;

public sealed class OutgoingRequestTests
{
    [Theory]
    [InlineData("https://game.example/a", "/b", true)]
    [InlineData("https://game.example/a", "https://GAME.example:443/b", true)]
    [InlineData("https://game.example/a", "http://localhost/b", false)]
    [InlineData("https://game.example/a", "http://game.example/b", false)]
    [InlineData("https://game.example/a", "https://other.example/b", false)]
    [InlineData("https://game.example/a", "https://game.example:8443/b", false)]
    [InlineData("http://127.0.0.1:5080/a", "http://127.0.0.1:5081/b", false)]
    public void Redirect_keeps_the_token_only_within_its_origin(string from, string location, bool kept)
    {
        // Accept is the control: it must survive each redirect, so only the credential is tied to
        // the origin.
        var options = new WebRequestOptions { Headers = [new("authorization", "Bearer t"), new("Accept", "text/plain")] };
        var request = new OutgoingRequest(HttpMethod.Get, new Uri(from), null, options);
        using var response = new HttpResponseMessage(HttpStatusCode.TemporaryRedirect);
        // Location may be relative: /b resolves against the first address and so stays in its
        // origin, as do a host in capitals and an explicit 443 for https.
        response.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);

        var next = request.Redirected(response)!;

        Assert.Equal(kept, next.Options.Headers.Any(h => h.Key == "authorization"));
        Assert.Contains(next.Options.Headers, h => h.Key == "Accept");
    }
}
