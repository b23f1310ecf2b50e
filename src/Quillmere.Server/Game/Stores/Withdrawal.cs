using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// A player's request to be paid out, as the operator sees it: with who asked, what is left in
/// their wallet and how many of their wins the server verified or refused, to judge it by.
/// Times are Unix milliseconds.
/// </summary>
public sealed record Withdrawal(
    long Id, string Uid, string PlayerName, string Email, long AmountCents, long BalanceCents, long RequestedAt, string Status,
    long VerifiedWins, long RefusedRecords, string Note, long? SettledAt)
{
    public const string Pending = "Pending";
    public const string Paid = "Paid";
    public const string Rejected = "Rejected";

    public static readonly string[] Statuses = [Pending, Paid, Rejected];

    /// <summary>The amount in dollars, as the operator's tools showed it before amounts came in cents.</summary>
    public string Amount => Money.Format(AmountCents);
}
