using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>An authentication service with a user of the test's choosing, whose ID token it hands out as given.</summary>
sealed class TestAuthentication : IAuthentication
{
    public sealed class User(string userId, string idToken) : IAuthUser
    {
        public string UserId => userId;
        public string DisplayName { get; set; } = "";
        public string Email => "";
        public string PhotoUrl { get; set; } = "";
        public string ProviderId => AuthCredential.PasswordProvider;
        public AuthTask<string> GetIdToken() => AuthTask.FromResult(idToken);

        public AuthTask UpdateUserProfile(string displayName, string photoUrl)
        {
            DisplayName = displayName;
            return AuthTask.Done();
        }

        public AuthTask SendEmailVerification() => throw Unscripted();
        public AuthTask Reauthenticate(AuthCredential credential) => throw Unscripted();
        public AuthTask UpdatePassword(string password) => throw Unscripted();
        public AuthTask UpdateEmail(string email) => throw Unscripted();
    }

    public IAuthUser? CurrentUser { get; set; }

    public event EventHandler? StateChanged { add { } remove { } }

    public AuthTask<DependencyStatus> CheckAndFixDependencies() => AuthTask.FromResult(DependencyStatus.Available);
    public AuthTask<IAuthUser> SignInWithEmailAndPassword(string email, string password) => throw Unscripted();
    public AuthTask<IAuthUser> CreateUserWithEmailAndPassword(string email, string password) => throw Unscripted();
    /// <summary>Credential sign-ins sign in this user at once; without one they are not scripted.</summary>
    public User? CredentialUser { get; set; }

    public AuthTask<IAuthUser> SignInWithCredential(AuthCredential credential) =>
        CredentialUser is { } user ? AuthTask.FromResult<IAuthUser>(CurrentUser = user) : throw Unscripted();
    public AuthTask SendPasswordResetEmail(string email) => throw Unscripted();
    public void SignOut() => CurrentUser = null;

    static NotSupportedException Unscripted() => new("The game tests script no such call.");
}
