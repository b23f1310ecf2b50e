using System.Collections;
using System.Globalization;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

// The coin ledger, the wallet balance and the stored level.
public sealed partial class AdminGifts_Backend
{
    public const string Fetch = LedgerChange.Fetch;
    public const string Add = LedgerChange.Add;
    public const string Deduct = LedgerChange.Deduct;

    static string SessionUserId => AuthController.instance?.userid ?? "";

    PlayerStore Store => World.Services.Get<PlayerStore>();

    /// <summary>
    /// Sends a coin change (or a FETCH) to the ledger and copies the ledger's count into the player
    /// store. Changes not yet confirmed go first, so the count includes them. Without a usable
    /// answer the change is kept on the phone and stays queued for the next request.
    /// </summary>
    public IEnumerator delayFetchCoins(string id, string type, string amount)
    {
        var outbox = CoinOutbox.Of(World);
        var own = type is Add or Deduct ? outbox.Add(id, type, amount) : null;
        foreach (var earlier in outbox.PendingFor(id))
        {
            if (earlier == own) break;
            var resend = LedgerCall(earlier.UserId, earlier.Type, earlier.Amount, earlier.RequestId);
            yield return resend;
            if (Refused(resend)) Log.Error($"The coin ledger refused a queued {earlier.Type} of {earlier.Amount} for {id} ({resend.Transfer!.StatusCode}); it is dropped.");
            else if (!Counted(resend))
            {
                KeepOnPhone(own, amount);
                yield break;
            }
            outbox.Remove(earlier);
        }

        var call = LedgerCall(id, type, amount, own?.RequestId);
        yield return call;
        if (!call.Succeeded)
        {
            KeepOnPhone(own, amount);
            if (own is not null && Refused(call)) outbox.Remove(own);
            yield break;
        }
        userCoins = call.Token;
        if (userCoins.Length == 0)
        {
            KeepOnPhone(own, amount);
            yield break;
        }
        userCoins = BeforeDone(userCoins);
        if (!ReplyText.TryParseInt(userCoins, out var count))
        {
            Log.Warning($"The coin ledger answered '{userCoins}', not a count; the balance is left as it is.");
            yield break;
        }
        if (own is not null) outbox.Remove(own);
        Store.SaveCoins(count);
    }

    BackendCall LedgerCall(string id, string type, string amount, string? requestId)
    {
        var form = new WebForm().Add(FormFields.UserId, id).Add(FormFields.LedgerChange, type).Add(FormFields.LedgerAmount, amount);
        if (requestId is not null) form.Add(FormFields.LedgerRequestId, requestId);
        return BackendCall.Post(World, fetchandupdateusercoinsurl, form, namesPlayer: true);
    }

    // The ledger may send "DONE" after the count.
    static string BeforeDone(string token)
    {
        var done = token.IndexOf(ReplyTokens.Done, StringComparison.Ordinal);
        return done >= 0 ? token[..done] : token;
    }

    static bool Counted(BackendCall call) => call.Succeeded && ReplyText.TryParseInt(BeforeDone(call.Token), out _);

    // The ledger will never take this request (a malformed one); sending it again cannot help.
    static bool Refused(BackendCall call) => call.Transfer is { Outcome: WebOutcome.HttpError, StatusCode: 400 };

    /// <summary>
    /// No usable answer: a change (a FETCH changes nothing) is made on the phone, unless a later
    /// request already got it confirmed by the ledger.
    /// </summary>
    void KeepOnPhone(CoinOutbox.Entry? own, string amount)
    {
        if (own is not null && CoinOutbox.Of(World).Contains(own))
        {
            if (ReplyText.TryParseInt(amount, out var coins))
                Store.Apply(own.Type == Add ? CoinChange.Add(coins) : CoinChange.Deduct(coins));
            else Log.Error($"A coin change of '{amount}' is not a number; the balance is left as it is.");
        }
        userCoins = Decimal(Store.Coins);
    }

    public IEnumerator delayFetchBalance()
    {
        var call = BackendCall.Post(World, userBalanceURL, new WebForm().Add(FormFields.UserId, SessionUserId), namesPlayer: true);
        yield return call;
        userBalance = call.Token;
    }

    public void GetBalance() => StartRoutine(delayFetchBalance());

    /// <summary>Changes the wallet by the signed <paramref name="amount"/>; <paramref name="id"/> is not sent, the session's user is.</summary>
    public IEnumerator delayUpdateBalance(string id, string amount)
    {
        var form = new WebForm().Add(FormFields.UserId, SessionUserId).Add(FormFields.WalletAmount, amount).Add(FormFields.WalletLevelPlayed, Decimal(Store.OpenedLevel));
        var call = BackendCall.Post(World, updateUserBalanceURL, form, namesPlayer: true);
        yield return call;
        userBalance = call.Token;
        Log.Info(userBalance);
    }

    /// <summary>Reads the stored level and raises it to the phone's opened level when it is lower; it is never lowered.</summary>
    public IEnumerator delayFetchLevel()
    {
        var call = BackendCall.Post(World, fetchUserLevelURL, new WebForm().Add(FormFields.UserId, SessionUserId), namesPlayer: true);
        yield return call;
        var level = call.Token;
        if (level != ReplyTokens.NotSet)
        {
            userLevel = level;
            if (ReplyText.TryParseInt(level, out var stored) && stored < Store.OpenedLevel) StartRoutine(delayUpdateLevel());
        }
        Log.Info(level);
    }

    public IEnumerator delayUpdateLevel()
    {
        var form = new WebForm().Add(FormFields.ProfileUserId, SessionUserId).Add(FormFields.ProfileLevel, Decimal(Store.OpenedLevel));
        var call = BackendCall.Post(World, updateUserLevelURL, form, namesPlayer: true);
        yield return call;
        if (call.Token != ReplyTokens.NotStored) userLevel = call.Token;
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
