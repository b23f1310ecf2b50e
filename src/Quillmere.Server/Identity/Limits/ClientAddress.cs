using System.Net;

namespace Quillmere.Server.Identity.Limits;

/// <summary>The client a request's limits count against.</summary>
public static class ClientAddress
{
    const int Ipv6NetworkBytes = 8;

    /// <summary>
    /// The connection's address; an IPv4 client reached over IPv6 counts as itself, and an IPv6
    /// client by its /64 network, which one subscriber holds whole.
    /// </summary>
    public static string Of(HttpContext http)
    {
        if (http.Connection.RemoteIpAddress is not { } address) return "";
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4().ToString();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, Ipv6NetworkBytes, bytes.Length - Ipv6NetworkBytes);
        return new IPAddress(bytes) + "/64";
    }
}
