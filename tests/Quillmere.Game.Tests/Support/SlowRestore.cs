using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>An authentication service that knows its user only when the test says so, and says so on the thread the test calls from.</summary>
sealed class SlowRestore : IAuthentication
{
    EventHandler? changed;
    public IAuthUser? CurrentUser { get; private set; }
    public bool KeepsSession { get; set; } = true;
    public event EventHandler? StateChanged { add => changed += value; remove => changed -= value; }
    public void Restore(IAuthUser user) { CurrentUser = user; changed?.Invoke(this, EventArgs.Empty); }
    public AuthTask<DependencyStatus> CheckAndFixDependencies() => AuthTask.FromResult(DependencyStatus.Available);
    public AuthTask<IAuthUser> SignInWithEmailAndPassword(string email, string password) => throw new NotSupportedException();
    public AuthTask<IAuthUser> CreateUserWithEmailAndPassword(string email, string password) => throw new NotSupportedException();
    public AuthTask<IAuthUser> SignInWithCredential(AuthCredential credential) => throw new NotSupportedException();
    public AuthTask SendPasswordResetEmail(string email) => throw new NotSupportedException();
    public void SignOut() => CurrentUser = null;
}
