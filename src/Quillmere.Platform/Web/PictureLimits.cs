namespace Quillmere.Platform.Web;

/// <summary>
/// What a picture download may cost: prize and profile pictures come from addresses the operator
/// or a provider chose, so a huge, slow or oversized one must not stall or swamp the game.
/// </summary>
public sealed record PictureLimits
{
    public long MaxBytes { get; init; } = 4 * 1024 * 1024;
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Widest and tallest picture decoded; a small file can still unpack to a huge bitmap.</summary>
    public int MaxSide { get; init; } = 4096;
}
