namespace Quillmere.Protocol;

/// <summary>What a coin ledger request does, sent as <see cref="FormFields.LedgerChange"/>.</summary>
public static class LedgerChange
{
    /// <summary>Reads the count; the amount is not applied.</summary>
    public const string Fetch = "FETCH";
    public const string Add = "ADD";
    public const string Deduct = "DEDUCT";
}
