namespace Quillmere.Protocol;

/// <summary>
/// The field names of the game's form requests. The prize-era names "G…" also carry the player's
/// profile on the profile and level requests, so each use has a name of its own.
/// </summary>
public static class FormFields
{
    public const string UserId = "UID";
    public const string UserName = "UNAME";
    public const string UserEmail = "UEMAIL";

    // Registration.
    public const string StartingBalance = "UBALANCE";
    public const string LevelReached = "ULEVELPLAYED";
    public const string Coins = "UCOINS";

    // The coin ledger.
    public const string LedgerChange = "UTYPE";
    public const string LedgerAmount = "UAMOUNT";
    /// <summary>Optional: names a change so that sending it again does not apply it twice.</summary>
    public const string LedgerRequestId = "UREQ";

    // The wallet.
    public const string WalletAmount = "AMOUNT";
    public const string WalletLevelPlayed = "LEVELPLAYED";

    // Prize claims and stock.
    public const string PrizeId = "GID";
    public const string PrizeName = "GNAME";
    public const string PrizeStatus = "GSTATUS";
    public const string PrizeLevel = "GLEVEL";
    public const string PrizeUrl = "GURL";
    /// <summary><see cref="PrizeKind.Cash"/> or <see cref="PrizeKind.Goods"/>.</summary>
    public const string PrizeIsCash = "GMONEY";

    // The player's profile and level record.
    public const string ProfileUserId = "GID";
    public const string ProfileName = "GNAME";
    public const string ProfileEmail = "GEMAIL";
    public const string ProfileLevel = "GLEVEL";
    /// <summary>Optional on a level report: the play record of the win it reports, which the server replays.</summary>
    public const string PlayRecord = "GRECORD";

    /// <summary>The level whose operator move count is asked for.</summary>
    public const string MovesLevel = "ULevelPlayed";
}
