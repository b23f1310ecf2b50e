namespace Quillmere.Engine.Routines;

/// <summary>
/// Work that finishes outside the frame loop (a web transfer, a background scene load). A routine
/// that yields one resumes on the main thread once <see cref="IsDone"/> is true. Implementations
/// must publish their results before setting the flag.
/// </summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
