namespace Quillmere.Server.Game;

/// <summary>
/// Pictures the server serves itself are stored by path, since an embedded server's port
/// changes from run to run; replies give them as full addresses on the host that was asked.
/// </summary>
public static class Addresses
{
    public static string Absolute(HttpRequest request, string address) =>
        address.StartsWith('/') ? $"{request.Scheme}://{request.Host}{request.PathBase}{address}" : address;
}
