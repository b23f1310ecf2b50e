namespace Quillmere.Game.Platform;

/// <summary>
/// Proof of identity from a provider, for a sign-in or a re-authentication. It holds a secret
/// (a token or a password), so it never prints one.
/// </summary>
public sealed class AuthCredential
{
    public const string PasswordProvider = "password";
    public const string GoogleProvider = "google.com";
    public const string FacebookProvider = "facebook.com";

    AuthCredential(string provider, string secret, string email)
    {
        Provider = provider;
        Secret = secret;
        Email = email;
    }

    public string Provider { get; }

    /// <summary>The password, the Google id token or the Facebook access token.</summary>
    public string Secret { get; }

    /// <summary>The email of a password credential; empty for the others.</summary>
    public string Email { get; }

    public static AuthCredential EmailAndPassword(string email, string password) => new(PasswordProvider, password, email);

    public static AuthCredential Google(string idToken) => new(GoogleProvider, idToken, "");

    public static AuthCredential Facebook(string accessToken) => new(FacebookProvider, accessToken, "");

    public override string ToString() => $"{Provider} credential";
}
