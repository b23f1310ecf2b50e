namespace Quillmere.Desktop.Running;

/// <summary>How a run ended: the process's exit code and, for a failure, what went wrong.</summary>
public readonly record struct RunEnd(int ExitCode, string? Failure = null)
{
    public static readonly RunEnd Success = new(0);

    public static RunEnd Failed(string failure) => new(1, failure);
}
