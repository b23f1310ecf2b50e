namespace Quillmere.Game.Platform;

/// <summary>
/// Facebook Login and link sharing. Every callback runs on the main thread. The login, with its
/// access token, is kept across runs until <see cref="LogOut"/>.
/// </summary>
public interface IFacebookLogin
{
    /// <summary>
    /// Starts the facility: <paramref name="onInitComplete"/> once the stored login is known, and
    /// <paramref name="onHideGame"/> with false when the game's window is hidden, true when shown again.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Whether <see cref="Init"/> has run in this run of the game.</summary>
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The token of the current login; null while not logged in.</summary>
    FacebookAccessToken? CurrentAccessToken { get; }

    /// <summary>Asks the player to log in, granting <paramref name="permissions"/>; afterwards <see cref="IsLoggedIn"/> tells the outcome.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);

    void LogOut();

    void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<FacebookShareResult> callback);
}

public sealed record FacebookAccessToken(string TokenString, string UserId, DateTimeOffset ExpirationTime);

/// <summary>How a login dialog ended; <see cref="Error"/> is empty unless it failed.</summary>
public sealed record FacebookLoginResult(bool Cancelled, string Error);

/// <summary>How a share ended: cancelled, failed with <see cref="Error"/>, or posted (<see cref="PostId"/> may be empty).</summary>
public sealed record FacebookShareResult(bool Cancelled, string Error, string PostId);
