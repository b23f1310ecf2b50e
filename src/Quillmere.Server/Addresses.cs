namespace Quillmere.Server;

/// <summary>
/// Pictures and pages the server serves itself are stored by path, since an embedded server's
/// port changes from run to run; replies give them as full addresses on the server's
/// <see cref="PublicAddress"/>.
/// </summary>
public static class Addresses
{
    /// <summary>A stored path as a full address on this server; any other address unchanged.</summary>
    public static string Absolute(HttpRequest request, string address) =>
        address.StartsWith('/') ? BaseOf(request) + address : address;

    /// <summary>An address on this server as the path to store; any other address unchanged.</summary>
    public static string Relative(HttpRequest request, string given)
    {
        if (!Uri.TryCreate(given, UriKind.Absolute, out var address)) return given;
        var home = new Uri(BaseOf(request));
        var root = home.AbsolutePath.TrimEnd('/');
        return Uri.Compare(address, home, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0
            && address.AbsolutePath.StartsWith(root + "/", StringComparison.Ordinal)
                ? address.PathAndQuery[root.Length..]
                : given;
    }

    static string BaseOf(HttpRequest request) => request.HttpContext.RequestServices.GetRequiredService<PublicAddress>().BaseFor(request);
}
