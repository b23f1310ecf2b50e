namespace Quillmere.Game.Prizes;

/// <summary>The status of a claim: what a claim sends and what the history shows.</summary>
public static class ClaimStatus
{
    /// <summary>Settled: a cash prize is paid at once.</summary>
    public const string Settled = "DONE";

    /// <summary>A goods prize waiting for delivery.</summary>
    public const string Pending = "Pending";
}
