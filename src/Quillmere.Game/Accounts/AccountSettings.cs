using Quillmere.Protocol;

namespace Quillmere.Game.Accounts;

/// <summary>The accounts layer's configuration: the Google client, the Facebook Graph host and the shared page.</summary>
public sealed class AccountSettings
{
    /// <summary>The OAuth web client Google issues the sign-in's id token for.</summary>
    public string GoogleWebClientId { get; set; } = "quillmere-local.apps.googleusercontent.com";

    /// <summary>
    /// Where profile pictures of Facebook users are fetched, without a trailing slash. Left empty,
    /// the game uses the Graph stand-in of the server it plays against (<see cref="WithStandInsAt"/>).
    /// </summary>
    public string FacebookGraphHost { get; set; } = "";

    /// <summary>The web page a Facebook share links to.</summary>
    public string ShareLinkUrl { get; set; } = "https://quillmere.example/";

    /// <summary>These settings with the Graph stand-in of the backend at <paramref name="host"/> where no Graph host is configured.</summary>
    public AccountSettings WithStandInsAt(Uri host)
    {
        if (FacebookGraphHost.Length == 0) FacebookGraphHost = new Uri(host, StandInPaths.FacebookGraph).ToString();
        return this;
    }
}
