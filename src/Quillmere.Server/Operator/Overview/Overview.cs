namespace Quillmere.Server.Operator.Overview;

/// <summary>The console's first screen: players, money, the withdrawal and delivery queues, the last days and how far players got.</summary>
public sealed record Overview(
    long ComputedAt, PlayerCounts Players, long CoinsInCirculation, long CashCreditedCents, WithdrawalCounts Withdrawals, long GoodsAwaitingDelivery,
    IReadOnlyList<DaySummary> Days, IReadOnlyList<LevelReach> LevelFunnel);

public sealed record PlayerCounts(long Total, long ActiveToday, long ActiveThisWeek);

public sealed record WithdrawalCounts(long Pending, long PendingCents, long Paid, long PaidCents);

/// <summary>
/// One day (UTC). <see cref="CoinsSpent"/> is null: the ledger keeps balances, not movements,
/// and no event the game reports says what it spent.
/// </summary>
public sealed record DaySummary(string Day, long ActivePlayers, long CoinsEarned, long? CoinsSpent, long AdEvents, long ShareEvents, long RewardEvents);

/// <summary>How many players' level record reached <see cref="Level"/> or beyond.</summary>
public sealed record LevelReach(long Level, long Players);
