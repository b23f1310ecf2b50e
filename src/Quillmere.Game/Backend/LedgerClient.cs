using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// The requests of the coin ledger, the wallet balance and the stored level, and how their
/// replies are read. Each routine hands the value it got to its caller, which keeps it.
/// </summary>
public sealed class LedgerClient(World world)
{
    PlayerStore Store => world.Services.Get<PlayerStore>();

    /// <summary>
    /// Sends a coin change (or a FETCH) to the ledger and copies the ledger's count into the player
    /// store. Changes not yet confirmed go first, so the count includes them. Without a usable
    /// answer the change is kept on the phone and stays queued for the next request.
    /// <paramref name="shown"/> gets the count to show: the ledger's, or the phone's without one.
    /// </summary>
    public IEnumerator Coins(string url, string userId, string type, string amount, Action<string> shown)
    {
        var outbox = CoinOutbox.Of(world);
        var own = type is LedgerChange.Add or LedgerChange.Deduct ? outbox.Add(userId, type, amount) : null;
        foreach (var earlier in outbox.PendingFor(userId))
        {
            if (earlier == own) break;
            var resend = CoinsCall(url, earlier.UserId, earlier.Type, earlier.Amount, earlier.RequestId);
            yield return resend;
            if (Refused(resend)) world.Log.Error($"The coin ledger refused a queued {earlier.Type} of {earlier.Amount} for {userId} ({resend.Transfer!.StatusCode}); it is dropped.");
            else if (!Counted(resend))
            {
                shown(KeepOnPhone(own, amount));
                yield break;
            }
            outbox.Remove(earlier);
        }

        var call = CoinsCall(url, userId, type, amount, own?.RequestId);
        yield return call;
        if (!call.Succeeded)
        {
            shown(KeepOnPhone(own, amount));
            if (own is not null && Refused(call)) outbox.Remove(own);
            yield break;
        }
        if (call.Token.Length == 0)
        {
            shown(KeepOnPhone(own, amount));
            yield break;
        }
        var count = BeforeDone(call.Token);
        shown(count);
        if (!ReplyText.TryParseInt(count, out var coins))
        {
            world.Log.Warning($"The coin ledger answered '{count}', not a count; the balance is left as it is.");
            yield break;
        }
        if (own is not null) outbox.Remove(own);
        Store.SaveCoins(coins);
    }

    BackendCall CoinsCall(string url, string userId, string type, string amount, string? requestId)
    {
        var form = new WebForm().Add(FormFields.UserId, userId).Add(FormFields.LedgerChange, type).Add(FormFields.LedgerAmount, amount);
        if (requestId is not null) form.Add(FormFields.LedgerRequestId, requestId);
        return BackendCall.Post(world, url, form, namesPlayer: true);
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
    /// request already got it confirmed by the ledger. Returns the phone's count.
    /// </summary>
    string KeepOnPhone(CoinOutbox.Entry? own, string amount)
    {
        if (own is not null && CoinOutbox.Of(world).Contains(own))
        {
            if (ReplyText.TryParseInt(amount, out var coins))
                Store.Apply(own.Type == LedgerChange.Add ? CoinChange.Add(coins) : CoinChange.Deduct(coins));
            else world.Log.Error($"A coin change of '{amount}' is not a number; the balance is left as it is.");
        }
        return Decimal(Store.Coins);
    }

    public IEnumerator Balance(string url, string userId, Action<string> answered)
    {
        var call = BackendCall.Post(world, url, new WebForm().Add(FormFields.UserId, userId), namesPlayer: true);
        yield return call;
        answered(call.Token);
    }

    /// <summary>Changes the wallet by the signed <paramref name="amount"/>; <paramref name="answered"/> gets the new balance.</summary>
    public IEnumerator ChangeBalance(string url, string userId, string amount, Action<string> answered)
    {
        var form = new WebForm().Add(FormFields.UserId, userId).Add(FormFields.WalletAmount, amount).Add(FormFields.WalletLevelPlayed, Decimal(Store.OpenedLevel));
        var call = BackendCall.Post(world, url, form, namesPlayer: true);
        yield return call;
        answered(call.Token);
    }

    /// <summary>Reads the stored level; <paramref name="stored"/> gets it only when there is one.</summary>
    public IEnumerator StoredLevel(string url, string userId, Action<string> stored)
    {
        var call = BackendCall.Post(world, url, new WebForm().Add(FormFields.UserId, userId), namesPlayer: true);
        yield return call;
        var level = call.Token;
        if (level != ReplyTokens.NotSet) stored(level);
        world.Log.Info(level);
    }

    /// <summary>Whether a stored level is below the phone's opened level, so storing the phone's would raise it.</summary>
    public bool IsBelowOpenedLevel(string storedLevel) => ReplyText.TryParseInt(storedLevel, out var level) && level < Store.OpenedLevel;

    /// <summary>Stores the phone's opened level, which the backend never lowers; <paramref name="stored"/> gets the level it keeps.</summary>
    public IEnumerator RaiseLevel(string url, string userId, Action<string> stored)
    {
        var form = new WebForm().Add(FormFields.ProfileUserId, userId).Add(FormFields.ProfileLevel, Decimal(Store.OpenedLevel));
        var call = BackendCall.Post(world, url, form, namesPlayer: true);
        yield return call;
        if (call.Token != ReplyTokens.NotStored) stored(call.Token);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
