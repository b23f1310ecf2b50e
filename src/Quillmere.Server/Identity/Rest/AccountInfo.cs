/*
 * Shapes an account and its provider links into the anonymous objects that replies carry. UserOf
 * builds the whole user and takes its provider list from ProvidersOf. Unset texts become null
 * through AuthJson.Optional, and AuthJson.Reply then drops the null fields, so the two belong
 * together.
 */
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Rest;

/// <summary>An account as accounts:lookup and accounts:update describe it. The password hash is never sent.</summary>
public static class AccountInfo
{
    /// <summary>
    /// ValidSince, LastLoginAt and CreatedAt go out as decimal strings, while passwordUpdatedAt
    /// stays a number and is null when there is no password hash.
    /// </summary>
    public static object UserOf(Account account, IReadOnlyList<ProviderLink> links, HttpRequest request) => new
    {
        localId = account.Uid,
        email = account.Email,
        emailVerified = account.EmailVerified,
        displayName = AuthJson.Optional(account.DisplayName),
        photoUrl = AuthJson.Optional(Addresses.Absolute(request, account.PhotoUrl)),
        providerUserInfo = ProvidersOf(account, links, request),
        passwordUpdatedAt = account.PasswordHash is null ? (long?)null : account.PasswordUpdatedAt,
        validSince = account.ValidSince.ToString(System.Globalization.CultureInfo.InvariantCulture),
        disabled = account.Disabled,
        lastLoginAt = Text(account.LastLoginAt),
        createdAt = Text(account.CreatedAt),
    };

    public static object[] ProvidersOf(Account account, IReadOnlyList<ProviderLink> links, HttpRequest request)
    {
        var entries = links.Select(l => (object)new
        {
            providerId = l.ProviderId,
            federatedId = l.FederatedId,
            rawId = l.RawId,
            email = AuthJson.Optional(l.Email),
            displayName = AuthJson.Optional(l.DisplayName),
            photoUrl = AuthJson.Optional(Addresses.Absolute(request, l.PhotoUrl)),
        });
        // The password entry is built from the account, not from a link, and needs both a hash and
        // an email. With these and one link the list has two entries, password first.
        if (account is { PasswordHash: not null, Email: { } email })
            entries = entries.Prepend(new { providerId = SignInProvider.Password, federatedId = email, rawId = email, email });
        return [.. entries];
    }

    static string Text(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
