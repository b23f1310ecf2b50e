using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// An authentication service with a user of the test's choosing, whose ID token it hands out as
/// given. Email sign-in, the reset mail and a user's password and email changes go into
/// <see cref="Calls"/> (a user's, when given the list) and stay pending until the test completes them.
/// </summary>
sealed class TestAuthentication : IAuthentication
{
    public sealed record Call(string Name, IReadOnlyList<string> Arguments, AuthTask Task);

    public List<Call> Calls { get; } = new();

    public sealed class User(string userId, string idToken, List<Call>? calls = null) : IAuthUser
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
        public AuthTask UpdatePassword(string password) => Pend(calls, nameof(UpdatePassword), new AuthTask(), password);
        public AuthTask UpdateEmail(string email) => Pend(calls, nameof(UpdateEmail), new AuthTask(), email);
        public AuthTask Delete() => Pend(calls, nameof(Delete), new AuthTask());
    }

    public IAuthUser? CurrentUser { get; set; }
    public bool KeepsSession { get; set; } = true;

    public event EventHandler? StateChanged { add { } remove { } }

    public AuthTask<DependencyStatus> CheckAndFixDependencies() => AuthTask.FromResult(DependencyStatus.Available);
    public AuthTask<IAuthUser> SignInWithEmailAndPassword(string email, string password) =>
        Pend(Calls, nameof(SignInWithEmailAndPassword), new AuthTask<IAuthUser>(), email, password);
    public AuthTask<IAuthUser> CreateUserWithEmailAndPassword(string email, string password) => throw Unscripted();
    /// <summary>Credential sign-ins sign in this user at once; without one they are not scripted.</summary>
    public User? CredentialUser { get; set; }

    public AuthTask<IAuthUser> SignInWithCredential(AuthCredential credential) =>
        CredentialUser is { } user ? AuthTask.FromResult<IAuthUser>(CurrentUser = user) : throw Unscripted();
    public AuthTask SendPasswordResetEmail(string email) => Pend(Calls, nameof(SendPasswordResetEmail), new AuthTask(), email);
    public void SignOut() => CurrentUser = null;

    static T Pend<T>(List<Call>? calls, string name, T task, params string[] arguments) where T : AuthTask
    {
        if (calls is null) throw Unscripted();
        calls.Add(new Call(name, arguments, task));
        return task;
    }

    static NotSupportedException Unscripted() => new("The game tests script no such call.");
}
