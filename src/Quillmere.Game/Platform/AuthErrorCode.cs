namespace Quillmere.Game.Platform;

/// <summary>The authentication service's error codes, numbered as the game's error table reads them.</summary>
public enum AuthErrorCode
{
    /// <summary>A refusal the game has no code of its own for; its table shows the "any other" message.</summary>
    Failure = 1,
    UserDisabled = 5,
    AccountExistsWithDifferentCredentials = 6,
    EmailAlreadyInUse = 8,
    RequiresRecentLogin = 9,
    InvalidEmail = 11,
    WrongPassword = 12,
    TooManyRequests = 13,
    UserNotFound = 14,
    InvalidUserToken = 17,
    UserTokenExpired = 18,
    /// <summary>The service could not be reached or did not answer within the time limit; the message names its address.</summary>
    NetworkRequestFailed = 19,
    UserMismatch = 22,
    WeakPassword = 23,
    MissingEmail = 37,
    MissingPassword = 38,
}
