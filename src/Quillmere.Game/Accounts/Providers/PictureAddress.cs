using System.Globalization;

namespace Quillmere.Game.Accounts;

/// <summary>Where the player's picture from a sign-in provider is downloaded from.</summary>
static class PictureAddress
{
    /// <summary>
    /// The absolute form of a web address, or empty for anything else. Only web addresses count: on
    /// Unix a bare path would otherwise read as an absolute file address.
    /// </summary>
    public static string AbsoluteForm(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var absolute) && (absolute.Scheme == Uri.UriSchemeHttps || absolute.Scheme == Uri.UriSchemeHttp)
            ? absolute.AbsoluteUri : "";

    /// <summary>The Graph picture of a Facebook user, on <paramref name="graphHost"/> (no trailing slash).</summary>
    public static string OfFacebookUser(string graphHost, string userId) =>
        graphHost + string.Format(CultureInfo.InvariantCulture, AuthController.FacebookPicturePath, userId);
}
