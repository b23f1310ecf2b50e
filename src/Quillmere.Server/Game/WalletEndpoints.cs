/*
 * Maps the wallet's four POST routes, each of which reads its form, stops with the form's problem
 * if there is one, and otherwise hands the user id to WalletStore. Amounts arrive as text and
 * become whole cents before the store sees them. Three routes answer a balance in cents, while the
 * reset answers a fixed token.
 */
using Quillmere.Protocol;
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
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId);
            // The right side of ?? runs only when Problem is null, so a rejected form never
            // reaches the wallet.
            return form.Problem ?? Replies.Cents(await wallets.BalanceAsync(form[FormFields.UserId]));
        });

        app.MapPost(BackendPaths.UpdateBalance, async (HttpContext http, WalletStore wallets) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId, FormFields.WalletAmount, FormFields.WalletLevelPlayed);
            if (form.Problem is { } problem) return problem;
            var uid = form[FormFields.UserId];
            // An amount that does not parse changes nothing and gets an ordinary balance reply,
            // not an error.
            return Money.TryParseCents(form[FormFields.WalletAmount], out var cents)
                ? Replies.Cents(await wallets.ChangeAsync(uid, cents))
                : Replies.Cents(await wallets.BalanceAsync(uid));
        });

        app.MapPost(BackendPaths.Withdraw, async (HttpContext http, WalletStore wallets, GameSettingsStore settings) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId, FormFields.WalletAmount);
            if (form.Problem is { } problem) return problem;
            var uid = form[FormFields.UserId];
            // Leaves before the settings are read, since without an amount the minimum does not
            // matter.
            if (!Money.TryParseCents(form[FormFields.WalletAmount], out var cents)) return Replies.Cents(await wallets.BalanceAsync(uid));
            // Without a readable minimum nothing may be withdrawn, rather than everything.
            var minimum = Money.TryParseCents(await settings.GetAsync(GameSetting.WithdrawMinimum), out var set) ? set : long.MaxValue;
            // The store receives amount and minimum together and its result is the reply, so this
            // handler compares nothing itself.
            return Replies.Cents(await wallets.WithdrawAsync(uid, cents, minimum));
        });

        app.MapPost(BackendPaths.ResetWallet, async (HttpContext http, WalletStore wallets) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId);
            if (form.Problem is { } problem) return problem;
            await wallets.ResetAsync(form[FormFields.UserId]);
            return Replies.Text(ReplyTokens.Done);
        });
    }
}
