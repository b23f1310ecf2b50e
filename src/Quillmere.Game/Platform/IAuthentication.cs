namespace Quillmere.Game.Platform;

/// <summary>
/// The authentication service: who is signed in, the sign-in calls and the account's maintenance.
/// Every call returns at once; its completion may run on another thread, and so may
/// <see cref="StateChanged"/>.
/// </summary>
public interface IAuthentication
{
    /// <summary>Whether the service can run here; completes with <see cref="DependencyStatus.Available"/> when it can.</summary>
    AuthTask<DependencyStatus> CheckAndFixDependencies();

    /// <summary>
    /// The current user changed, or became known. A handler added once the service knows its
    /// user (the stored sign-in restored or not) is also told right away, as a new listener needs.
    /// </summary>
    event EventHandler? StateChanged;

    /// <summary>The signed-in user; null while nobody is.</summary>
    IAuthUser? CurrentUser { get; }

    AuthTask<IAuthUser> SignInWithEmailAndPassword(string email, string password);

    /// <summary>Creates an email/password account and signs it in.</summary>
    AuthTask<IAuthUser> CreateUserWithEmailAndPassword(string email, string password);

    /// <summary>Signs in with a provider's credential (<see cref="AuthCredential.Google"/>, <see cref="AuthCredential.Facebook"/>).</summary>
    AuthTask<IAuthUser> SignInWithCredential(AuthCredential credential);

    AuthTask SendPasswordResetEmail(string email);

    /// <summary>
    /// Whether the signed-in session outlives this run, so the next start signs the user in again.
    /// Turned off, nothing of the session is kept from then on and what was kept is forgotten.
    /// </summary>
    bool KeepsSession { get; set; }

    /// <summary>Ends the session here; the user is not signed in again at the next start.</summary>
    void SignOut();
}
