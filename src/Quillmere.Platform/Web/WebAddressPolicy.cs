using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Quillmere.Platform.Web;

/// <summary>
/// Which addresses the game may talk to: any host over HTTPS, plain HTTP only to this machine,
/// where the traffic never crosses a network.
/// </summary>
public static class WebAddressPolicy
{
    public static bool TryAccept(string url, [NotNullWhen(true)] out Uri? address, out string refusal)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out address))
        {
            refusal = $"'{url}' is not a web address.";
            return false;
        }
        refusal = Refusal(address) ?? "";
        if (refusal.Length == 0) return true;
        address = null;
        return false;
    }

    /// <summary>Why <paramref name="address"/> is not allowed, or null when it is.</summary>
    public static string? Refusal(Uri address)
    {
        if (address.Scheme == Uri.UriSchemeHttps)
            return address.IdnHost.Length > 0 ? null : $"'{address}' names no host.";
        if (address.Scheme == Uri.UriSchemeHttp)
            return IsLoopback(address) ? null : $"Plain http to {address.Host} is refused: remote hosts need https.";
        return $"'{address}' is refused: only https, or http to this machine, is allowed.";
    }

    static bool IsLoopback(Uri address) =>
        address.HostNameType == UriHostNameType.Dns
            ? address.IdnHost.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            : IPAddress.TryParse(address.IdnHost, out var ip) && IPAddress.IsLoopback(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip);
}
