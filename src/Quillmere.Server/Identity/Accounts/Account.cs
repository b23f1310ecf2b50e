namespace Quillmere.Server.Identity.Accounts;

/// <summary>
/// One account of the authentication service. Empty strings stand for "not set"; times are Unix
/// milliseconds except <see cref="ValidSince"/>, which is in seconds like a token's auth_time.
/// </summary>
public sealed record Account(
    string Uid,
    string? Email,
    string? PasswordHash,
    string DisplayName,
    string PhotoUrl,
    bool EmailVerified,
    bool Disabled,
    long ValidSince,
    long CreatedAt,
    long LastLoginAt,
    long PasswordUpdatedAt)
{
    /// <summary>Whether a sign-in at <paramref name="authTime"/> (Unix seconds) still holds: the account is on and none of its sessions were ended since.</summary>
    public bool KeepsSignInFrom(long authTime) => !Disabled && authTime >= ValidSince;

    /// <summary>
    /// The valid-since that ends every session up to <paramref name="endedAt"/> (Unix seconds). Tokens
    /// carry whole seconds, so sign-ins of that very second end too and the next counts from the second after.
    /// </summary>
    public static long ValidSinceEnding(long endedAt) => endedAt + 1;

    /// <summary>The auth_time of a sign-in now: never before the account's valid-since, or it would be born ended.</summary>
    public long SignInTime(long now) => Math.Max(now, ValidSince);
}
