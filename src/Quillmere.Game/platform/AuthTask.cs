using Quillmere.Engine.Routines;

namespace Quillmere.Game.Platform;

public enum AuthOutcome { InProgress, Completed, Failed, Cancelled }

/// <summary>
/// A call to the authentication service. The service completes it once, possibly on another
/// thread; the outcome and its details are written before <see cref="IsDone"/> turns true.
/// </summary>
public class AuthTask : IPendingOperation
{
    volatile bool done;

    public bool IsDone => done;
    public AuthOutcome Outcome { get; private set; } = AuthOutcome.InProgress;

    /// <summary>The failures of a failed call, in order; each carries an error code.</summary>
    public IReadOnlyList<AuthException> Errors { get; private set; } = [];

    /// <summary>The failures as one text, for the diagnostic log.</summary>
    public string Error => string.Join("; ", Errors.Select(e => $"{e.Message} ({(int)e.ErrorCode})"));

    public static AuthTask Done()
    {
        var task = new AuthTask();
        task.Complete();
        return task;
    }

    public static AuthTask<T> FromResult<T>(T result)
    {
        var task = new AuthTask<T>();
        task.Complete(result);
        return task;
    }

    public void Complete() => Finish(AuthOutcome.Completed, []);

    public void Fail(params AuthException[] errors)
    {
        if (errors.Length == 0) throw new ArgumentException("A failure carries at least one error.", nameof(errors));
        Finish(AuthOutcome.Failed, errors);
    }

    public void Cancel() => Finish(AuthOutcome.Cancelled, []);

    void Finish(AuthOutcome outcome, IReadOnlyList<AuthException> errors)
    {
        if (done) throw new InvalidOperationException("The authentication call is already complete.");
        Outcome = outcome;
        Errors = errors;
        done = true;
    }
}

/// <summary>A call that returns a value when it completes: the user of a sign-in, an ID token, a status.</summary>
public sealed class AuthTask<T> : AuthTask
{
    /// <summary>What the call returned; default until it completed.</summary>
    public T? Result { get; private set; }

    public void Complete(T result)
    {
        if (IsDone) throw new InvalidOperationException("The authentication call is already complete.");
        Result = result;
        Complete();
    }
}
