using System.Collections;
using System.Globalization;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Player;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

// The coin ledger, the wallet balance and the stored level, sent by the ledger client; the
// values they return are kept here.
public sealed partial class AdminGifts_Backend
{
    public const string Fetch = LedgerChange.Fetch;
    public const string Add = LedgerChange.Add;
    public const string Deduct = LedgerChange.Deduct;

    LedgerClient? ledger;

    static string SessionUserId => AuthController.instance?.userid ?? "";

    PlayerStore Store => World.Services.Get<PlayerStore>();

    LedgerClient Ledger => ledger ??= new LedgerClient(World);

    /// <summary>
    /// Sends a coin change (or a FETCH) to the ledger; the player store follows the ledger's count.
    /// The player's queued level reports follow it (<see cref="LevelReportSender"/>).
    /// </summary>
    public IEnumerator delayFetchCoins(string id, string type, string amount)
    {
        yield return Ledger.Coins(fetchandupdateusercoinsurl, id, type, amount, coins => userCoins = coins);
        LevelReportSender.Of(World).SendQueued(this, id);
    }

    public IEnumerator delayFetchBalance()
    {
        yield return Ledger.Balance(userBalanceURL, SessionUserId, balance => userBalance = balance);
    }

    public void GetBalance() => StartRoutine(delayFetchBalance());

    /// <summary>Changes the wallet by the signed <paramref name="amount"/>; <paramref name="id"/> is not sent, the session's user is.</summary>
    public IEnumerator delayUpdateBalance(string id, string amount)
    {
        yield return Ledger.ChangeBalance(updateUserBalanceURL, SessionUserId, amount, balance => userBalance = balance);
        Log.Info(userBalance);
    }

    /// <summary>Reads the stored level and raises it to the phone's opened level when it is lower; it is never lowered.</summary>
    public IEnumerator delayFetchLevel()
    {
        yield return Ledger.StoredLevel(fetchUserLevelURL, SessionUserId, level =>
        {
            userLevel = level;
            if (Ledger.IsBelowOpenedLevel(level)) StartRoutine(delayUpdateLevel());
        });
    }

    public IEnumerator delayUpdateLevel()
    {
        yield return Ledger.RaiseLevel(updateUserLevelURL, SessionUserId, level => userLevel = level);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
