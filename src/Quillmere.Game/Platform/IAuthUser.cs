namespace Quillmere.Game.Platform;

/// <summary>A signed-in user of the authentication service and the calls that act on that account.</summary>
public interface IAuthUser
{
    string UserId { get; }
    string DisplayName { get; }
    string Email { get; }
    string PhotoUrl { get; }

    /// <summary>How the user signed in: "password", "google.com", "facebook.com".</summary>
    string ProviderId { get; }

    /// <summary>A current ID token for the game's server; the service renews it before it expires.</summary>
    AuthTask<string> GetIdToken();

    AuthTask UpdateUserProfile(string displayName, string photoUrl);

    AuthTask SendEmailVerification();

    /// <summary>Proves the user's identity again, as email and password changes need a recent sign-in.</summary>
    AuthTask Reauthenticate(AuthCredential credential);

    AuthTask UpdatePassword(string password);

    AuthTask UpdateEmail(string email);

    /// <summary>Deletes the account at the service, which needs a recent sign-in; once deleted, the user is signed out.</summary>
    AuthTask Delete();
}
