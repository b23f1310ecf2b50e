/*
 * Holds the texts that AuthRefusal carries as its Code and sends as the envelope's message.
 * Changing a value therefore changes what clients receive, while renaming a constant does not.
 * AuthActionPage also compares codes with two of them to choose its wording.
 */
namespace Quillmere.Server.Identity.Rest;

/// <summary>The error messages of the Identity Toolkit and Secure Token APIs, spelled as clients match them.</summary>
public static class AuthError
{
    public const string EmailExists = "EMAIL_EXISTS";
    public const string EmailNotFound = "EMAIL_NOT_FOUND";
    public const string InvalidPassword = "INVALID_PASSWORD";
    /// <summary>
    /// NewPassword.Check throws this whole string, explanation included. The 6 is plain text and
    /// does not follow Passwords.MinimumLength by itself.
    /// </summary>
    public const string WeakPassword = "WEAK_PASSWORD : Password should be at least 6 characters";
    public const string InvalidEmail = "INVALID_EMAIL";
    public const string MissingEmail = "MISSING_EMAIL";
    public const string MissingPassword = "MISSING_PASSWORD";
    public const string TooManyAttempts = "TOO_MANY_ATTEMPTS_TRY_LATER";
    /// <summary>
    /// DeleteEndpoint answers this only when the sign-in's age in seconds exceeds
    /// UpdateEndpoint.RecentSignIn; an age exactly equal to it still passes.
    /// </summary>
    public const string CredentialTooOld = "CREDENTIAL_TOO_OLD_LOGIN_AGAIN";
    public const string InvalidIdToken = "INVALID_ID_TOKEN";
    public const string TokenExpired = "TOKEN_EXPIRED";
    public const string UserDisabled = "USER_DISABLED";
    public const string UserNotFound = "USER_NOT_FOUND";
    public const string InvalidRefreshToken = "INVALID_REFRESH_TOKEN";
    public const string MissingRefreshToken = "MISSING_REFRESH_TOKEN";
    public const string InvalidGrantType = "INVALID_GRANT_TYPE";
    /// <summary>
    /// OobActions gives this one answer for a code that is unknown, expired, used or of another
    /// type, and for one whose account is gone or has changed its address.
    /// </summary>
    public const string InvalidOobCode = "INVALID_OOB_CODE";
    public const string MissingOobCode = "MISSING_OOB_CODE";
    public const string MissingRequestType = "MISSING_REQ_TYPE";
    public const string InvalidRequestType = "INVALID_REQ_TYPE";
    public const string InvalidIdpResponse = "INVALID_IDP_RESPONSE";
    public const string InvalidProviderId = "INVALID_PROVIDER_ID";
    public const string OperationNotAllowed = "OPERATION_NOT_ALLOWED";
    /// <summary>
    /// Covers a body that does not parse and also the literal null, which parses but yields no
    /// object.
    /// </summary>
    public const string InvalidJson = "INVALID_JSON_PAYLOAD";
    public const string PayloadTooLarge = "PAYLOAD_TOO_LARGE";
}
