namespace Quillmere.Server;

/// <summary>
/// Pictures and pages the server serves itself are stored by path, since an embedded server's
/// port changes from run to run; replies give them as full addresses on the host that was asked.
/// </summary>
public static class Addresses
{
    /// <summary>A stored path as a full address on this host; any other address unchanged.</summary>
    public static string Absolute(HttpRequest request, string address) =>
        address.StartsWith('/') ? $"{request.Scheme}://{request.Host}{request.PathBase}{address}" : address;

    /// <summary>An address on this host as the path to store; any other address unchanged.</summary>
    public static string Relative(HttpRequest request, string given) =>
        Uri.TryCreate(given, UriKind.Absolute, out var address)
        && address.Scheme == request.Scheme
        && string.Equals(address.Authority, request.Host.Value, StringComparison.OrdinalIgnoreCase)
            ? address.PathAndQuery
            : given;
}
