/*
 * Turns configuration into checked proxy settings, throwing on unusable values so that startup
 * stops before the proxy is built.
 */
namespace Quillmere.Proxy;

/// <summary>The proxy's settings, from the command line (<c>--Servers URL,URL</c>) or QUILLMERE_PROXY_ variables.</summary>
public sealed record ProxySettings(IReadOnlyList<Uri> Servers, TimeSpan ProbeInterval)
{
    public static ProxySettings From(IConfiguration configuration)
    {
        // ToList runs the address checks here; a missing or blank setting yields an empty list,
        // refused next.
        var servers = (configuration["Servers"] ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries).Select(Server).ToList();
        if (servers.Count == 0) throw new InvalidOperationException("--Servers names no game server: give their addresses, e.g. --Servers http://127.0.0.1:5081,http://127.0.0.1:5082");
        // TimeSpan text: a bare "5" means five days, "00:00:05" five seconds.
        var interval = configuration.GetValue("ProbeInterval", TimeSpan.FromSeconds(1));
        if (interval <= TimeSpan.Zero) throw new InvalidOperationException($"ProbeInterval must be positive, such as 00:00:01; it is {interval}.");
        return new(servers, interval);
    }

    /// <summary>
    /// The scheme check matters: "localhost:5081" parses as an absolute URI whose scheme is
    /// "localhost".
    /// </summary>
    static Uri Server(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
            ? address
            : throw new InvalidOperationException($"--Servers: '{text}' is not an http or https address.");
}
