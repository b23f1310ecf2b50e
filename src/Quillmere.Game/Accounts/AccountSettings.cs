namespace Quillmere.Game.Accounts;

/// <summary>The accounts layer's configuration: the Google client, the Facebook Graph host and the shared page.</summary>
public sealed class AccountSettings
{
    /// <summary>The OAuth web client Google issues the sign-in's id token for.</summary>
    public string GoogleWebClientId { get; set; } = "quillmere-local.apps.googleusercontent.com";

    /// <summary>
    /// Where profile pictures of Facebook users are fetched, without a trailing slash. Left empty,
    /// the desktop app uses the Graph stand-in of the server it plays against.
    /// </summary>
    public string FacebookGraphHost { get; set; } = "";

    /// <summary>The web page a Facebook share links to.</summary>
    public string ShareLinkUrl { get; set; } = "https://quillmere.example/";
}
