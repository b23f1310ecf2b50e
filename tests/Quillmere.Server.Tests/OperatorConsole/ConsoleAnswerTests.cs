/*
 * Requests paths under the console's folder without an operator key and checks status, content
 * type and security headers. One theory covers pages, scripts, missing files and the redirect, so
 * the header checks apply to errors and redirects as well as to files.
 */
using System.Net;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.OperatorConsole;

/// <summary>What the server answers under the console's folder: its files with their types, nothing else, and always the security headers.</summary>
public sealed class ConsoleAnswerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// In the "..%2f" case the encoded slashes must not lead out of the folder to the operator's
    /// API. A null type means the reply carries no Content-Type.
    /// </summary>
    [Theory]
    [InlineData("/Quillmere/Console/", HttpStatusCode.OK, "text/html")]
    [InlineData("/Quillmere/Console/js/main.js", HttpStatusCode.OK, "text/javascript")]
    [InlineData("/Quillmere/Console/vendor/chart.js", HttpStatusCode.OK, "text/javascript")]
    [InlineData("/Quillmere/Console/console.css", HttpStatusCode.OK, "text/css")]
    [InlineData("/Quillmere/Console/..%2fOperator%2fsettings", HttpStatusCode.NotFound, null)]
    [InlineData("/Quillmere/Console/js/missing.js", HttpStatusCode.NotFound, null)]
    [InlineData("/Quillmere/Console", HttpStatusCode.Redirect, null)]
    public async Task Console_answers_forbid_inline_scripts_sniffing_and_framing(string path, HttpStatusCode status, string? type)
    {
        // Redirects are not followed; otherwise the path without its final slash would show the
        // page's 200 instead of the redirect.
        using var client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = server.Address };
        using var reply = await client.GetAsync(path);
        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(type, reply.Content.Headers.ContentType?.MediaType);
        if (status == HttpStatusCode.Redirect) Assert.Equal("/Quillmere/Console/", reply.Headers.Location?.ToString());
        // GetValues throws when a header is absent, so a missing header fails the test too.
        var policy = string.Join(" ", reply.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("script-src 'self'", policy);
        Assert.Contains("style-src 'self'", policy);
        Assert.DoesNotContain("unsafe-inline", policy);
        Assert.Contains("frame-ancestors 'none'", policy);
        Assert.Equal("nosniff", reply.Headers.GetValues("X-Content-Type-Options").Single());
        Assert.Equal("DENY", reply.Headers.GetValues("X-Frame-Options").Single());
    }
}
