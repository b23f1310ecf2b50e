namespace Quillmere.Server.Operator.Overview;

/// <summary>The console's first screen: players, money, the withdrawal and delivery queues, the last days and how far players got.</summary>
public sealed record Overview(
    long ComputedAt, PlayerCounts Players, long CoinsInCirculation, long CashCreditedCents, WithdrawalCounts Withdrawals, long GoodsAwaitingDelivery,
    IReadOnlyList<DaySummary> Days, IReadOnlyList<LevelReach> LevelFunnel);

public sealed record PlayerCounts(long Total, long ActiveToday, long ActiveThisWeek);

public sealed record WithdrawalCounts(long Pending, long PendingCents, long Paid, long PaidCents);

/// <summary>
/// One day (UTC). Coins earned and spent are the ledger's changes that day with a request id (the
/// game sends one with every change), so they count signed-in players' coins, as the ledger does.
/// </summary>
public sealed record DaySummary(string Day, long ActivePlayers, long CoinsEarned, long CoinsSpent, long AdEvents, long ShareEvents, long RewardEvents);

/// <summary>How many players' level record reached <see cref="Level"/> or beyond.</summary>
public sealed record LevelReach(long Level, long Players);
