namespace Quillmere.Protocol;

/// <summary>What a coin ledger request does, sent as <see cref="FormFields.LedgerChange"/>.</summary>
public static class LedgerChange
{
    /// <summary>Reads the count; the amount is not applied.</summary>
    public const string Fetch = "FETCH";
    public const string Add = "ADD";
    public const string Deduct = "DEDUCT";

    /// <summary>The most coins a ledger holds: the largest count the game reads. A change past it is refused.</summary>
    public const long MostCoins = int.MaxValue;

    /// <summary>
    /// How long the ledger remembers a change's request id, so that one sent again is not applied
    /// twice. A client never sends again a change older than this.
    /// </summary>
    public static readonly TimeSpan RequestIdsKept = TimeSpan.FromDays(30);
}
