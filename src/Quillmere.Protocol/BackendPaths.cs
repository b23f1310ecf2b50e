namespace Quillmere.Protocol;

/// <summary>
/// Every path of the game's backend, in one place: the server maps these and the client's
/// addresses are built from them. Paths are case-sensitive.
/// </summary>
public static class BackendPaths
{
    const string Root = "/Quillmere/PhpFiles/";

    // Fixed by the protocol.
    public const string LevelMoves = Root + "AdminLevelsData.php";
    public const string ResetWallet = Root + "ResetUserWalletMoney.php";
    public const string LevelWon = Root + "UpdateUserLevel.php";
    public const string Rank = Root + "RankSystem.php";
    public const string AppUpdate = Root + "AppUpdate.php";

    // Configured in the client; these are their defaults.
    public const string Catalogue = Root + "AdminGifts.php";
    public const string Limits = Root + "AdminLimits.php";
    public const string Message = Root + "AdminMessage.php";
    public const string LifeSettings = Root + "LifeSettings.php";
    public const string Coins = Root + "UserCoins.php";
    public const string Balance = Root + "UserBalance.php";
    public const string UpdateBalance = Root + "UpdateUserBalance.php";
    public const string FetchLevel = Root + "FetchUserLevel.php";
    public const string UpdateLevel = Root + "StoreUserLevel.php";
    public const string Register = Root + "UserRegister.php";
    public const string UpdateEmail = Root + "UpdateUserEmail.php";
    public const string UpdateName = Root + "UpdateUserName.php";
    public const string Claim = Root + "UserGift.php";
    public const string Stock = Root + "UpdateAdminGiftAmount.php";
    public const string WithdrawMinimum = Root + "WithdrawThreshold.php";
    public const string Withdraw = Root + "WithdrawAmount.php";
    public const string CheckClaim = Root + "CheckUserGift.php";
    public const string ClaimHistory = Root + "UserGiftHistory.php";
    public const string DeleteClaims = Root + "DeleteUserGifts.php";

    /// <summary>The server's UTC time, which the game's timed rewards trust over the device's clock.</summary>
    public const string ServerTime = "/Quillmere/Time";

    /// <summary>The analytics ingest: batches of the game's events as JSON, each stored once by its event id.</summary>
    public const string AnalyticsEvents = "/Quillmere/Analytics/Events";

    /// <summary>Prize pictures the server draws itself, as {PrizePictures}/{file}.</summary>
    public const string PrizePictures = "/Quillmere/PrizePictures";
}
