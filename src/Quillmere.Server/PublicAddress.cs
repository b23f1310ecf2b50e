using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;

namespace Quillmere.Server;

/// <summary>
/// The address players reach the server at, which every absolute address in a reply starts with:
/// the configured public base address; else, for a request a trusted proxy passed on, the scheme
/// and host the proxy forwarded; else the address the server listens on. Never the Host a request
/// names by itself, which anyone can forge.
/// </summary>
public sealed class PublicAddress(ServerOptions options, IServer server)
{
    const string ViaTrustedProxy = "Quillmere.ViaTrustedProxy";

    /// <summary>The base, without a trailing slash, for <paramref name="request"/>.</summary>
    public string BaseFor(HttpRequest request) =>
        options.PublicBaseAddress is { } configured ? configured.AbsoluteUri.TrimEnd('/')
        : request.HttpContext.Items.ContainsKey(ViaTrustedProxy) ? $"{request.Scheme}://{request.Host}{request.PathBase}"
        : Listening();

    // Read when first needed: an embedded server's port is known only once it listens.
    string Listening()
    {
        var address = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("The server listens nowhere, so its replies have no address to give.");
        // Kestrel's wildcards: this machine is the one name that is sure to reach it.
        var uri = new Uri(address.Replace("://+", "://localhost").Replace("://*", "://localhost"));
        if (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && (ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any)))
            uri = new UriBuilder(uri) { Host = "localhost" }.Uri;
        return uri.GetLeftPart(UriPartial.Authority);
    }

    /// <summary>
    /// Takes the forwarded scheme, host and client address of requests from the configured proxies
    /// alone, and marks those requests so their replies use what was forwarded.
    /// </summary>
    public static void UseTrustedProxies(WebApplication app, ServerOptions options)
    {
        if (options.TrustedProxies.Count == 0) return;
        var forwarded = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto | ForwardedHeaders.XForwardedHost,
        };
        forwarded.KnownIPNetworks.Clear();
        forwarded.KnownProxies.Clear();
        foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(proxy);
        app.Use((context, next) =>
        {
            if (context.Connection.RemoteIpAddress is { } peer && options.TrustedProxies.Contains(peer.IsIPv4MappedToIPv6 ? peer.MapToIPv4() : peer))
                context.Items[ViaTrustedProxy] = true;
            return next(context);
        });
        app.UseForwardedHeaders(forwarded);
    }
}
