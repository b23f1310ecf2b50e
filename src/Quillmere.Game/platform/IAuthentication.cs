using Quillmere.Engine.Routines;

namespace Quillmere.Game.Platform;

/// <summary>The authentication service: who is signed in, and that user's credentials for the game's server.</summary>
public interface IAuthentication
{
    /// <summary>The signed-in user; null while nobody is.</summary>
    IAuthUser? CurrentUser { get; }
}

public interface IAuthUser
{
    string UserId { get; }
    string DisplayName { get; }
    string PhotoUrl { get; }

    /// <summary>A current ID token for the game's server; the service renews it before it expires.</summary>
    AuthTask GetIdToken();

    AuthTask UpdateUserProfile(string displayName, string photoUrl);
}

public enum AuthOutcome { InProgress, Completed, Failed, Cancelled }

/// <summary>A call to the authentication service. The service completes it, possibly on another thread.</summary>
public sealed class AuthTask : IPendingOperation
{
    volatile bool done;

    public bool IsDone => done;
    public AuthOutcome Outcome { get; private set; } = AuthOutcome.InProgress;

    /// <summary>What the call returns (an ID token); empty when it returns nothing.</summary>
    public string Result { get; private set; } = "";

    /// <summary>The service's error code when it failed.</summary>
    public int ErrorCode { get; private set; }

    public string Error { get; private set; } = "";

    public static AuthTask Completed(string result = "")
    {
        var task = new AuthTask();
        task.Complete(AuthOutcome.Completed, result);
        return task;
    }

    public void Complete(AuthOutcome outcome, string result = "", int errorCode = 0, string error = "")
    {
        if (done) throw new InvalidOperationException("The authentication call is already complete.");
        if (outcome == AuthOutcome.InProgress) throw new ArgumentException("A completed call needs an outcome.", nameof(outcome));
        Outcome = outcome;
        Result = result;
        ErrorCode = errorCode;
        Error = error;
        done = true;
    }
}
