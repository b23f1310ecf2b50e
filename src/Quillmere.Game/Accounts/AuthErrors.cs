using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>What the player is told for an authentication error code.</summary>
public static class AuthErrors
{
    public const string Unreachable = "The sign-in service can't be reached. Check your connection and try again.";
    public const string SignInFirst = "Please log in again to change your account.";
    public const string Other = "Account Not Exist Please Register Your Account";
    public const string SignedUp = "Your account is ready. Welcome to Quillmere!";
    public const string TooManyTries = "Too many tries. Please wait a few minutes and try again.";
    public const string EmailChangeExpired = "Your Authentication Expires Please Login Again For Reset Email";

    public static string TextOf(AuthErrorCode code) => code switch
    {
        AuthErrorCode.AccountExistsWithDifferentCredentials => "This account is already exist",
        AuthErrorCode.EmailAlreadyInUse => "Email already in use",
        AuthErrorCode.InvalidEmail => "Invalid Email",
        AuthErrorCode.WrongPassword => "Invalid password",
        AuthErrorCode.WeakPassword => "Your password is weak",
        AuthErrorCode.MissingEmail => "Sorry email is missing",
        AuthErrorCode.MissingPassword => "Sorry password is missing",
        // Not an account problem: saying the account does not exist would send the player to register.
        AuthErrorCode.NetworkRequestFailed => Unreachable,
        // A lockout or a sign-up limit: the account may well exist, and trying again at once cannot help.
        AuthErrorCode.TooManyRequests => TooManyTries,
        _ => Other,
    };

    /// <summary>The codes of a call that did not complete, in order; one without any still says something.</summary>
    public static IEnumerable<AuthErrorCode> CodesOf(AuthTask unfinished) =>
        unfinished.Errors.Count == 0 ? [AuthErrorCode.Failure] : unfinished.Errors.Select(e => e.ErrorCode);

    /// <summary>
    /// Why a new email was refused: a cause the player can fix by typing (a malformed or taken
    /// address, no connection) is named; anything else means the sign-in is too old for the change.
    /// </summary>
    public static string EmailChangeTextOf(AuthTask refused) =>
        CodesOf(refused).Select(code => code switch
        {
            AuthErrorCode.InvalidEmail or AuthErrorCode.MissingEmail or AuthErrorCode.EmailAlreadyInUse or AuthErrorCode.NetworkRequestFailed => TextOf(code),
            _ => EmailChangeExpired,
        }).Last();
}
