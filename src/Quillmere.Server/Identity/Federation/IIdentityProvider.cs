namespace Quillmere.Server.Identity.Federation;

/// <summary>An outside sign-in (Google, Facebook) that accounts:signInWithIdp can take a token from.</summary>
public interface IIdentityProvider
{
    /// <summary>The providerId that names it in signInWithIdp's postBody, e.g. "google.com".</summary>
    string ProviderId { get; }

    /// <summary>
    /// The outside account that the postBody's token proves, or null when the token is not the
    /// provider's own, has expired or names no account.
    /// </summary>
    Task<FederatedProfile?> ProfileAsync(IReadOnlyDictionary<string, string> postBody, HttpRequest request);
}
