using System.Collections;
using System.Globalization;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;
using Quillmere.Protocol;

namespace Quillmere.Game.Wallet;

/// <summary>
/// Resetting the player's data, once confirmed: the prize history is deleted and, for a player
/// below <see cref="WalletKeptFromLevel"/>, the wallet emptied; then the levels start again.
/// </summary>
public sealed class DataReset(DashboardController dashboard)
{
    /// <summary>From this opened level on, a reset keeps the wallet.</summary>
    public const int WalletKeptFromLevel = 800;

    public const string AskWithWallet = "This deletes your prize history, empties your wallet (${0}) and starts your levels again from level 1.";
    public const string AskKeepingWallet = "This deletes your prize history and starts your levels again from level 1. Your wallet stays as it is.";
    public const string HistoryNotDeleted = "Your prize history could not be deleted, so nothing was reset. Check your connection and try again.";
    public const string WalletNotEmptied = "Your prize history was deleted, but the wallet could not be emptied, so your levels were kept. Try the reset again.";

    PlayerStore Store => dashboard.World.Services.Get<PlayerStore>();

    bool KeepsWallet => Store.OpenedLevel >= WalletKeptFromLevel;

    public void Ask()
    {
        if (dashboard.resetConfirmText is { } text)
            text.Text = KeepsWallet ? AskKeepingWallet
                : string.Format(CultureInfo.InvariantCulture, AskWithWallet, DashboardController.Backend?.userBalance is { Length: > 0 } b ? b : "0");
        dashboard.resetConfirm?.SetActive(true);
    }

    /// <summary>
    /// The question hides as the reset starts, so a second tap sends nothing. It runs on the
    /// session, whose overlay it shows, so closing the dashboard midway still ends in a reset or a message.
    /// </summary>
    public void Run()
    {
        dashboard.resetConfirm?.SetActive(false);
        if (DashboardController.Session is not { } session) return;
        session.ShowLoading();
        session.StartRoutine(Reset());
    }

    IEnumerator Reset()
    {
        var session = DashboardController.Session!;
        var deleted = Post(dashboard.deleteclaimURL);
        yield return deleted;
        if (deleted.Token.Length == 0)
        {
            session.Raise(HistoryNotDeleted);
            yield break;
        }
        if (!KeepsWallet)
        {
            var emptied = Post(dashboard.resetWalletURL);
            yield return emptied;
            if (emptied.Token.Length == 0)
            {
                session.Raise(WalletNotEmptied);
                yield break;
            }
        }
        ProgressRestore.Reset(dashboard.World);
    }

    BackendCall Post(string url)
    {
        var uid = dashboard.World.Services.TryGet<IAuthentication>()?.CurrentUser?.UserId ?? "";
        return BackendCall.Post(dashboard.World, url, new WebForm().Add(FormFields.UserId, uid), namesPlayer: true);
    }
}
