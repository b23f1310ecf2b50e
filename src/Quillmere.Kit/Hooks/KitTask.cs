using Quillmere.Engine.Routines;

namespace Quillmere.Kit.Hooks;

/// <summary>Something the game does for the kit that ends later (a sign-in, a purchase): routines yield it until it is done.</summary>
public sealed class KitTask : IPendingOperation
{
    volatile bool done;

    public bool IsDone => done;

    /// <summary>True once it completed; false when it was cancelled or failed.</summary>
    public bool Succeeded { get; private set; }

    public string Error { get; private set; } = "";

    public static KitTask Finished(bool succeeded, string error = "")
    {
        var task = new KitTask();
        task.Complete(succeeded, error);
        return task;
    }

    public void Complete(bool succeeded, string error = "")
    {
        if (done) throw new InvalidOperationException("The task is already complete.");
        Succeeded = succeeded;
        Error = error;
        done = true;
    }
}
