namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Counts attempts per key over a sliding window. An attempt takes its slot before the work it
/// guards is done, so parallel requests cannot all pass a check made before any was counted.
/// </summary>
public interface IAttemptLimiter
{
    /// <summary>Takes one of the key's slots; null, with nothing counted, when they are all taken.</summary>
    Task<AttemptSlot?> TryBeginAsync(string key);
}
