namespace Quillmere.Server.Game.Stores;

/// <summary>A player's request to be paid out, as the operator sees it. Times are Unix milliseconds.</summary>
public sealed record Withdrawal(long Id, string Uid, string Amount, string Status, long RequestedAt, long? SettledAt)
{
    public const string Pending = "Pending";
    public const string Paid = "Paid";
    public const string Rejected = "Rejected";
}
