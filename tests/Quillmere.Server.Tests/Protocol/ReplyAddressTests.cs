/*
 * Checks which base address the server puts in its replies when request headers lie about the
 * host. The abstract class holds the tests; each derived class pairs them with a server fixture,
 * the base expected from it and, where proxies matter, more forged headers. xUnit runs the
 * inherited tests once for each derived class, against that class's own server. The cases are a
 * server with default settings, one with a configured public base, and one each whose trusted
 * proxy is and is not the tests' own address.
 */
using System.Net.Http.Headers;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Protocol;

/// <summary>Every request here names a forged host; the addresses in the replies must not follow it.</summary>
public abstract class ReplyAddressTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    const string Picture = "/graph.facebook.com/42/picture";

    /// <summary>Where the replies' addresses must start.</summary>
    protected abstract string ExpectedBase(TServer server);

    /// <summary>
    /// Overrides call this first, so the false Host is sent in each case.
    /// </summary>
    protected virtual void Forge(HttpRequestHeaders headers) => headers.Host = "evil.example";

    HttpClient ForgingClient()
    {
        // Default headers go out with each request of this client, so a test cannot forget to
        // forge.
        var client = server.Client();
        Forge(client.DefaultRequestHeaders);
        return client;
    }

    [SkippableFact]
    public async Task Prize_pictures_are_on_the_public_base()
    {
        using var client = ForgingClient();

        var catalogue = (await client.GetTextAsync(BackendPaths.Catalogue)).Body;

        var pictures = catalogue.Split('|').Where(f => f.StartsWith(CatalogueFields.ImageUrl + ":")).Select(f => f[(CatalogueFields.ImageUrl.Length + 1)..])
            .Where(p => p.Length > 0).ToList(); // cash prizes have no picture
        // Assert.All passes on an empty list, so the list must be shown to hold something first.
        Assert.NotEmpty(pictures);
        // The added slash ends the host name: without it, a longer host that merely begins with
        // the expected one would pass.
        Assert.All(pictures, p => Assert.StartsWith(ExpectedBase(server) + "/", p));
    }

    [SkippableFact]
    public async Task Profile_pictures_are_on_the_public_base_and_one_on_a_forged_host_is_not_taken_for_the_servers()
    {
        var idToken = (await server.NewAccountAsync()).Text("idToken");
        using var plain = server.Client();
        using var forging = ForgingClient();
        // This address matches the forged Host. A server that took its own address from that
        // header would treat the picture as its own and show it on its real base later.
        var forged = $"http://evil.example{Picture}";

        // Stored without forged headers and looked up with them: the address must come out on the
        // expected base all the same.
        await plain.CallAsync("update", new { idToken, photoUrl = ExpectedBase(server) + Picture });
        var shown = await forging.CallAsync("lookup", new { idToken });
        var foreign = await forging.CallAsync("update", new { idToken, photoUrl = forged });
        var kept = await plain.CallAsync("lookup", new { idToken });

        Assert.Equal(ExpectedBase(server) + Picture, PhotoOf(shown));
        Assert.Equal(forged, foreign.Text("photoUrl"));
        Assert.Equal(forged, PhotoOf(kept));
    }

    static string? PhotoOf(AuthApi.Reply lookup) => lookup.Body.GetProperty("users")[0].GetProperty("photoUrl").GetString();
}

public sealed class ListeningAddressReplyTests(ServerFixture server) : ReplyAddressTests<ServerFixture>(server)
{
    /// <summary>
    /// Scheme, host and port, without a trailing slash, as the tests add their own.
    /// </summary>
    protected override string ExpectedBase(ServerFixture server) => server.Address.GetLeftPart(UriPartial.Authority);
}

public sealed class PublicBaseServer : ServerFixture
{
    /// <summary>
    /// Has a path, so the tests also show that the path stays in the addresses.
    /// </summary>
    public const string Base = "https://play.quillmere.example/game";

    protected override string[] Settings => ["--PublicBaseAddress", Base];
}

public sealed class PublicBaseReplyTests(PublicBaseServer server) : ReplyAddressTests<PublicBaseServer>(server)
{
    protected override string ExpectedBase(PublicBaseServer server) => PublicBaseServer.Base;
}

public sealed class TrustedProxyServer : ServerFixture
{
    protected override string[] Settings => ["--TrustedProxies", "127.0.0.1"];
}

/// <summary>The tests' own connection comes from 127.0.0.1, so here it stands for the proxy.</summary>
public sealed class TrustedProxyReplyTests(TrustedProxyServer server) : ReplyAddressTests<TrustedProxyServer>(server)
{
    /// <summary>
    /// Comes from the forwarded headers below, which count here because the connection is from a
    /// trusted proxy; the forged Host still must not show.
    /// </summary>
    protected override string ExpectedBase(TrustedProxyServer server) => "https://game.example";

    protected override void Forge(HttpRequestHeaders headers)
    {
        base.Forge(headers);
        headers.Add("X-Forwarded-For", "203.0.113.5");
        headers.Add("X-Forwarded-Proto", "https");
        headers.Add("X-Forwarded-Host", "game.example");
    }
}

public sealed class UntrustedProxyServer : ServerFixture
{
    /// <summary>
    /// The tests connect from another address than this, so their forwarded headers must be ignored
    /// and the listening address used.
    /// </summary>
    protected override string[] Settings => ["--TrustedProxies", "192.0.2.10"];
}

public sealed class UntrustedProxyReplyTests(UntrustedProxyServer server) : ReplyAddressTests<UntrustedProxyServer>(server)
{
    protected override string ExpectedBase(UntrustedProxyServer server) => server.Address.GetLeftPart(UriPartial.Authority);

    protected override void Forge(HttpRequestHeaders headers)
    {
        base.Forge(headers);
        headers.Add("X-Forwarded-Proto", "https");
        headers.Add("X-Forwarded-Host", "game.example");
    }
}
