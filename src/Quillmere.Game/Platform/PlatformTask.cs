using Quillmere.Engine.Routines;

namespace Quillmere.Game.Platform;

public enum CallOutcome { InProgress, Completed, Failed, Cancelled }

/// <summary>
/// A call to an outside service. The service completes it once, possibly on another thread; the
/// outcome and its details are written before <see cref="IsDone"/> turns true.
/// </summary>
public abstract class PlatformTask<TError> : IPendingOperation where TError : Exception
{
    volatile bool done;

    public bool IsDone => done;
    public CallOutcome Outcome { get; private set; } = CallOutcome.InProgress;

    /// <summary>The failures of a failed call, in order.</summary>
    public IReadOnlyList<TError> Errors { get; private set; } = [];

    public void Complete() => Finish(CallOutcome.Completed, []);

    public void Fail(params TError[] errors)
    {
        if (errors.Length == 0) throw new ArgumentException("A failure carries at least one error.", nameof(errors));
        Finish(CallOutcome.Failed, errors);
    }

    public void Cancel() => Finish(CallOutcome.Cancelled, []);

    /// <summary>Throws when the call already completed, so a result is never overwritten.</summary>
    protected void EnsurePending()
    {
        if (done) throw new InvalidOperationException($"The {GetType().Name} call is already complete.");
    }

    void Finish(CallOutcome outcome, IReadOnlyList<TError> errors)
    {
        EnsurePending();
        Outcome = outcome;
        Errors = errors;
        done = true;
    }
}
