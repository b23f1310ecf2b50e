using Quillmere.Server.Game.Stores;

namespace Quillmere.Server.Operator;

/// <summary>Listing players' withdrawal requests and settling them: paid, or rejected with the money back in the wallet.</summary>
public static class WithdrawalAdmin
{
    public sealed record SettleChange(string Status);

    public static void MapWithdrawalAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/withdrawals", (string? status, WithdrawalStore withdrawals) => withdrawals.ListAsync(status));

        group.MapPost("/withdrawals/{id:long}/settle", async (long id, SettleChange change, WithdrawalStore withdrawals) =>
        {
            if (change.Status is not (Withdrawal.Paid or Withdrawal.Rejected))
                return OperatorEndpoints.Refused($"Status must be {Withdrawal.Paid} or {Withdrawal.Rejected}.");
            return await withdrawals.SettleAsync(id, change.Status == Withdrawal.Paid) switch
            {
                WithdrawalStore.Settlement.Settled => Results.NoContent(),
                WithdrawalStore.Settlement.NotFound => Results.NotFound(),
                _ => Results.Conflict(new { error = "This request is already settled." }),
            };
        });
    }
}
