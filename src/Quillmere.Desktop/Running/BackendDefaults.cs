/*
 * Turns one backend host into the full set of addresses the client calls, by resolving the
 * server's own path constants against it. Both methods build their addresses the same way and keep
 * no state, so a route changed in those constants reaches the client without an edit here.
 */
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Server.Providers.Facebook;
using Quillmere.Server.Protocol;

namespace Quillmere.Desktop.Running;

/// <summary>The client's endpoint addresses for a backend at <paramref name="host"/> serving the game's own paths.</summary>
public static class BackendDefaults
{
    /// <summary>The accounts settings with the backend's own Facebook Graph stand-in where none is configured.</summary>
    public static AccountSettings WithStandIns(AccountSettings accounts, Uri host)
    {
        // Only an empty host is filled in, so a configured one wins; a null would throw here. The
        // value is set on the settings passed in, not on a new object.
        if (accounts.FacebookGraphHost.Length == 0) accounts.FacebookGraphHost = new Uri(host, FacebookStandInEndpoints.GraphRoot).ToString();
        return accounts;
    }

    /// <summary>
    /// The host must be an absolute URI, or resolving the first path throws. Two of the addresses,
    /// fetchLifeRecoveredURL and lifeFetchDetailURL, share the LifeSettings route.
    /// </summary>
    public static BackendAddresses For(Uri host)
    {
        // Standard URI resolution applies: a path starting with a slash replaces any path on the
        // host, so a host ending in /api given /x yields /x, not /api/x.
        string At(string path) => new Uri(host, path).ToString();
        return new BackendAddresses
        {
            adminGiftUrl = At(BackendPaths.Catalogue),
            userGiftURL = At(BackendPaths.Claim),
            userRegisterURL = At(BackendPaths.Register),
            userBalanceURL = At(BackendPaths.Balance),
            checkUserGiftURL = At(BackendPaths.CheckClaim),
            updateUserBalanceURL = At(BackendPaths.UpdateBalance),
            updateAdminGiftAmountURL = At(BackendPaths.Stock),
            withdrawThreshURL = At(BackendPaths.WithdrawMinimum),
            withdarAmountURL = At(BackendPaths.Withdraw),
            updateUserEmailURL = At(BackendPaths.UpdateEmail),
            updateUserLevelURL = At(BackendPaths.UpdateLevel),
            fetchUserLevelURL = At(BackendPaths.FetchLevel),
            updateUserNameURL = At(BackendPaths.UpdateName),
            adminlimitsURL = At(BackendPaths.Limits),
            fetchandupdateusercoinsurl = At(BackendPaths.Coins),
            fetchLifeRecoveredURL = At(BackendPaths.LifeSettings),
            fetchAdminMessageNotification = At(BackendPaths.Message),
            lifeFetchDetailURL = At(BackendPaths.LifeSettings),
            giftURLClaim = At(BackendPaths.ClaimHistory),
            deleteclaimURL = At(BackendPaths.DeleteClaims),
            serverTimeURL = At(BackendPaths.ServerTime),
            analyticsIngestURL = At(BackendPaths.AnalyticsEvents),
            rankURL = At(BackendPaths.Rank),
            appUpdate_URL = At(BackendPaths.AppUpdate),
            levelMovesURL = At(BackendPaths.LevelMoves),
            resetWalletURL = At(BackendPaths.ResetWallet),
            levelWonURL = At(BackendPaths.LevelWon),
        };
    }
}
