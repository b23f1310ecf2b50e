using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// Where every endpoint of the game's backend is, as configured for this run: empty without a
/// backend, else built by <see cref="For"/>. Scene content copies them onto the screen objects
/// that send the requests; property names follow the fields they fill.
/// </summary>
public sealed record BackendAddresses
{
    public string adminGiftUrl { get; init; } = "";
    public string userGiftURL { get; init; } = "";
    public string userRegisterURL { get; init; } = "";
    public string userBalanceURL { get; init; } = "";
    public string checkUserGiftURL { get; init; } = "";
    public string updateUserBalanceURL { get; init; } = "";
    public string updateAdminGiftAmountURL { get; init; } = "";
    public string withdrawThreshURL { get; init; } = "";
    public string withdarAmountURL { get; init; } = "";
    public string updateUserEmailURL { get; init; } = "";
    public string updateUserLevelURL { get; init; } = "";
    public string fetchUserLevelURL { get; init; } = "";
    public string updateUserNameURL { get; init; } = "";
    public string adminlimitsURL { get; init; } = "";
    public string fetchandupdateusercoinsurl { get; init; } = "";
    public string fetchLifeRecoveredURL { get; init; } = "";
    public string fetchAdminMessageNotification { get; init; } = "";

    /// <summary>The kit configuration's life settings.</summary>
    public string lifeFetchDetailURL { get; init; } = "";

    /// <summary>The wallet dashboard's prize history and its reset.</summary>
    public string giftURLClaim { get; init; } = "";
    public string deleteclaimURL { get; init; } = "";

    public string rankURL { get; init; } = "";
    public string appUpdate_URL { get; init; } = "";

    /// <summary>The server's clock, for the kit's timed rewards.</summary>
    public string serverTimeURL { get; init; } = "";

    /// <summary>Where the analytics service sends its event batches; empty keeps events in the local event log only.</summary>
    public string analyticsIngestURL { get; init; } = "";

    // Fixed by the protocol on the backend host; held here so the host is configured in one place.
    public string levelMovesURL { get; init; } = "";
    public string resetWalletURL { get; init; } = "";
    public string levelWonURL { get; init; } = "";

    /// <summary>The addresses of a backend at <paramref name="host"/> serving the game's own paths.</summary>
    public static BackendAddresses For(Uri host)
    {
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
            rankURL = At(BackendPaths.Rank),
            appUpdate_URL = At(BackendPaths.AppUpdate),
            serverTimeURL = At(BackendPaths.ServerTime),
            analyticsIngestURL = At(BackendPaths.AnalyticsEvents),
            levelMovesURL = At(BackendPaths.LevelMoves),
            resetWalletURL = At(BackendPaths.ResetWallet),
            levelWonURL = At(BackendPaths.LevelWon),
        };
    }

    /// <summary>Fills the backend client's address fields.</summary>
    public void ApplyTo(AdminGifts_Backend backend)
    {
        backend.adminGiftUrl = adminGiftUrl;
        backend.userGiftURL = userGiftURL;
        backend.userRegisterURL = userRegisterURL;
        backend.userBalanceURL = userBalanceURL;
        backend.checkUserGiftURL = checkUserGiftURL;
        backend.updateUserBalanceURL = updateUserBalanceURL;
        backend.updateAdminGiftAmountURL = updateAdminGiftAmountURL;
        backend.withdrawThreshURL = withdrawThreshURL;
        backend.withdarAmountURL = withdarAmountURL;
        backend.updateUserEmailURL = updateUserEmailURL;
        backend.updateUserLevelURL = updateUserLevelURL;
        backend.fetchUserLevelURL = fetchUserLevelURL;
        backend.updateUserNameURL = updateUserNameURL;
        backend.adminlimitsURL = adminlimitsURL;
        backend.fetchandupdateusercoinsurl = fetchandupdateusercoinsurl;
        backend.fetchLifeRecoveredURL = fetchLifeRecoveredURL;
        backend.fetchAdminMessageNotification = fetchAdminMessageNotification;
    }
}
