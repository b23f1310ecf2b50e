namespace Quillmere.Game.Platform;

/// <summary>
/// Google Sign-In: the player picks a Google account, and the game gets an id token for the
/// authentication service. The sign-in's completion may run on another thread.
/// </summary>
public interface IGoogleSignIn
{
    /// <summary>Used by the next <see cref="SignIn"/>; set before it.</summary>
    GoogleSignInConfiguration? Configuration { get; set; }

    /// <summary>
    /// Asks the player for an account. Completes with the account, is cancelled when the player
    /// backs out, or fails with the reason.
    /// </summary>
    GoogleSignInTask SignIn();

    void SignOut();
}

public sealed class GoogleSignInConfiguration
{
    /// <summary>The OAuth web client the id token is issued for.</summary>
    public string WebClientId { get; init; } = "";
    public bool UseGameSignIn { get; set; }
    public bool RequestIdToken { get; set; }
    public bool RequestEmail { get; set; }
}

/// <summary>The chosen account; <see cref="ImageUrl"/> is empty when it has no picture.</summary>
public sealed record GoogleSignInUser(string IdToken, string ImageUrl, string DisplayName, string Email);

public enum GoogleSignInStatusCode { Canceled, DeveloperError, Error, NetworkError, InvalidAccount, Timeout }

public sealed class GoogleSignInException(GoogleSignInStatusCode status, string message) : Exception(message)
{
    public GoogleSignInStatusCode Status { get; } = status;
}

public sealed class GoogleSignInTask : PlatformTask<GoogleSignInException>
{
    public GoogleSignInUser? Result { get; private set; }

    public void Complete(GoogleSignInUser user)
    {
        EnsurePending();
        Result = user;
        Complete();
    }
}
