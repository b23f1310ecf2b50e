using Quillmere.Game.Platform;

namespace Quillmere.Platform.Auth;

/// <summary>The service's error texts as the game's error codes.</summary>
public static class ServiceErrors
{
    static readonly Dictionary<string, AuthErrorCode> Codes = new()
    {
        ["EMAIL_EXISTS"] = AuthErrorCode.EmailAlreadyInUse,
        ["INVALID_EMAIL"] = AuthErrorCode.InvalidEmail,
        ["INVALID_PASSWORD"] = AuthErrorCode.WrongPassword,
        ["INVALID_LOGIN_CREDENTIALS"] = AuthErrorCode.WrongPassword,
        ["WEAK_PASSWORD"] = AuthErrorCode.WeakPassword,
        ["EMAIL_NOT_FOUND"] = AuthErrorCode.UserNotFound,
        ["USER_NOT_FOUND"] = AuthErrorCode.UserNotFound,
        ["MISSING_EMAIL"] = AuthErrorCode.MissingEmail,
        ["MISSING_PASSWORD"] = AuthErrorCode.MissingPassword,
        ["FEDERATED_USER_ID_ALREADY_LINKED"] = AuthErrorCode.AccountExistsWithDifferentCredentials,
        ["USER_DISABLED"] = AuthErrorCode.UserDisabled,
        ["TOO_MANY_ATTEMPTS_TRY_LATER"] = AuthErrorCode.TooManyRequests,
        ["CREDENTIAL_TOO_OLD_LOGIN_AGAIN"] = AuthErrorCode.RequiresRecentLogin,
        ["INVALID_ID_TOKEN"] = AuthErrorCode.InvalidUserToken,
        ["TOKEN_EXPIRED"] = AuthErrorCode.UserTokenExpired,
        ["INVALID_REFRESH_TOKEN"] = AuthErrorCode.InvalidUserToken,
    };

    /// <summary>The code of an error message such as "WEAK_PASSWORD : Password should be ..."; <see cref="AuthErrorCode.Failure"/> for one the game has no code for.</summary>
    public static AuthErrorCode CodeOf(string message)
    {
        var name = message.Split(" : ", 2)[0].Trim();
        return Codes.GetValueOrDefault(name, AuthErrorCode.Failure);
    }
}
