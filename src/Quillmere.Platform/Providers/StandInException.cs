namespace Quillmere.Platform.Providers;

/// <summary>Why a call to a provider stand-in failed, in words the player and the log can read.</summary>
/// <param name="unreachable">No answer came: no connection, or none within the time limit.</param>
public sealed class StandInException(bool unreachable, string message) : Exception(message)
{
    public bool Unreachable { get; } = unreachable;
}
