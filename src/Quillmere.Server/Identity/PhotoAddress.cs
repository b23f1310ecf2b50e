using Quillmere.Server.Game;

namespace Quillmere.Server.Identity;

/// <summary>
/// Profile pictures this server draws are stored by path, since an embedded server's port changes
/// from run to run; they are handed out as full addresses on the host that was asked.
/// </summary>
public static class PhotoAddress
{
    public static string ForReply(HttpRequest request, string stored) => Addresses.Absolute(request, stored);

    public static string ForStorage(HttpRequest request, string given) =>
        Uri.TryCreate(given, UriKind.Absolute, out var address)
        && address.Scheme == request.Scheme
        && string.Equals(address.Authority, request.Host.Value, StringComparison.OrdinalIgnoreCase)
            ? address.PathAndQuery
            : given;
}
