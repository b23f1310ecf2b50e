using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>Wallet balance, changes and withdrawals. A change or withdrawal that is refused answers the balance as it stands.</summary>
public static class WalletEndpoints
{
    public static void MapWalletEndpoints(this WebApplication app)
    {
        app.MapPost(BackendPaths.Balance, async (HttpContext http, WalletStore wallets) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID");
            return form.Problem ?? Replies.Cents(await wallets.BalanceAsync(form["UID"]));
        });

        app.MapPost(BackendPaths.UpdateBalance, async (HttpContext http, WalletStore wallets) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID", "AMOUNT", "LEVELPLAYED");
            if (form.Problem is { } problem) return problem;
            var uid = form["UID"];
            return Money.TryParseCents(form["AMOUNT"], out var cents)
                ? Replies.Cents(await wallets.ChangeAsync(uid, cents))
                : Replies.Cents(await wallets.BalanceAsync(uid));
        });

        app.MapPost(BackendPaths.Withdraw, async (HttpContext http, WalletStore wallets, GameSettingsStore settings) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID", "AMOUNT");
            if (form.Problem is { } problem) return problem;
            var uid = form["UID"];
            if (!Money.TryParseCents(form["AMOUNT"], out var cents)) return Replies.Cents(await wallets.BalanceAsync(uid));
            // Without a readable minimum nothing may be withdrawn, rather than everything.
            var minimum = Money.TryParseCents(await settings.GetAsync(GameSetting.WithdrawMinimum), out var set) ? set : long.MaxValue;
            return Replies.Cents(await wallets.WithdrawAsync(uid, cents, minimum));
        });

        app.MapPost(BackendPaths.ResetWallet, async (HttpContext http, WalletStore wallets) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID");
            if (form.Problem is { } problem) return problem;
            await wallets.ResetAsync(form["UID"]);
            return Replies.Text("DONE");
        });
    }
}
