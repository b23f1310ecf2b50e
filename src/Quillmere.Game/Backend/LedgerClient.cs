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
    /// store. Changes not yet confirmed go first, so the count includes them; for a player whose
    /// ledger has never answered this phone, a FETCH with the phone's count goes before them all, so
    /// no change is the one that creates the ledger. Without a usable answer the change is kept on
    /// the phone and stays queued for the next request.
    /// <paramref name="shown"/> gets the count to show: the ledger's, or the phone's without one.
    /// </summary>
    public IEnumerator Coins(string url, string userId, string type, string amount, Action<string> shown)
    {
        var outbox = CoinOutbox.Of(world);
        var own = type is LedgerChange.Add or LedgerChange.Deduct ? outbox.Add(userId, type, amount) : null;
        var earlier = outbox.PendingFor(userId).TakeWhile(e => e.RequestId != own?.RequestId).ToList();
        if (!CountedLedgers.Has(world, userId) && (own is not null || earlier.Count > 0))
        {
            // The queued changes the phone already holds are sent after this, so they count once.
            var seed = CoinsCall(url, userId, LedgerChange.Fetch, Decimal(CountWithout(earlier)), null);
            yield return seed;
            if (!Counted(seed))
            {
                NoCount(seed, own, amount, shown);
                yield break;
            }
            CountedLedgers.Mark(world, userId);
        }
        foreach (var entry in earlier)
        {
            var resend = CoinsCall(url, entry.UserId, entry.Type, entry.Amount, entry.RequestId);
            yield return resend;
            if (Refused(resend)) world.Log.Error($"The coin ledger refused a queued {entry} ({resend.Transfer!.StatusCode}); it is dropped.");
            else if (!Counted(resend))
            {
                NoCount(resend, own, amount, shown);
                yield break;
            }
            outbox.Remove(entry);
        }

        var call = CoinsCall(url, userId, type, amount, own?.RequestId);
        yield return call;
        if (CountOf(call) is not { } coins)
        {
            NoCount(call, own, amount, shown);
            if (own is not null && Refused(call)) outbox.Remove(own);
            yield break;
        }
        CountedLedgers.Mark(world, userId);
        shown(BeforeDone(call.Token));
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

    static int? CountOf(BackendCall call) => call.Succeeded && ReplyText.TryParseInt(BeforeDone(call.Token), out var count) ? count : null;

    static bool Counted(BackendCall call) => CountOf(call) is not null;

    // The ledger will never take this request (a malformed one); sending it again cannot help.
    static bool Refused(BackendCall call) => call.Transfer is { Outcome: WebOutcome.HttpError, StatusCode: 400 };

    /// <summary>
    /// A request of this change (its own, or one sent ahead of it) got no count. Without a usable
    /// answer the change is made on the phone; an answer that is not a count is shown as it came and
    /// leaves the balance alone. Either way the change stays queued.
    /// </summary>
    void NoCount(BackendCall call, CoinOutbox.Entry? own, string amount, Action<string> shown)
    {
        if (call.Succeeded && call.Token.Length > 0)
        {
            var text = BeforeDone(call.Token);
            world.Log.Warning($"The coin ledger answered '{text}', not a count; the balance is left as it is.");
            shown(text);
        }
        else shown(KeepOnPhone(own, amount));
    }

    /// <summary>
    /// No usable answer: a change (a FETCH changes nothing) is made on the phone, once, unless a later
    /// request already got it confirmed by the ledger. Returns the phone's count.
    /// </summary>
    string KeepOnPhone(CoinOutbox.Entry? own, string amount)
    {
        var outbox = CoinOutbox.Of(world);
        if (own is not null && outbox.Contains(own))
        {
            if (ReplyText.TryParseInt(amount, out var coins))
            {
                Store.Apply(own.Type == LedgerChange.Add ? CoinChange.Add(coins) : CoinChange.Deduct(coins));
                outbox.MarkOnPhone(own);
            }
            else world.Log.Error($"A coin change of '{amount}' is not a number; the balance is left as it is.");
        }
        return Decimal(Store.Coins);
    }

    /// <summary>The phone's count without the queued changes it already holds: what it was before them.</summary>
    int CountWithout(IEnumerable<CoinOutbox.Entry> queued)
    {
        long count = Store.Coins;
        foreach (var entry in queued.Where(e => e.OnPhone))
            if (ReplyText.TryParseInt(entry.Amount, out var amount)) count += entry.Type == LedgerChange.Add ? -amount : amount;
        return (int)Math.Clamp(count, 0, LedgerChange.MostCoins);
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

    /// <summary>
    /// Stores the phone's opened level, which the backend never lowers; <paramref name="stored"/> gets
    /// the level it keeps. A server that counts only verified wins refuses it (it carries no play
    /// record), which the player is not told: the queued level reports, or the next won ones, raise it.
    /// </summary>
    public IEnumerator RaiseLevel(string url, string userId, Action<string> stored)
    {
        var form = new WebForm().Add(FormFields.ProfileUserId, userId).Add(FormFields.ProfileLevel, Decimal(Store.OpenedLevel));
        var call = BackendCall.Post(world, url, form, namesPlayer: true);
        yield return call;
        if (call.Token != ReplyTokens.NotStored) stored(call.Token);
        else if (LevelReportQueue.Of(world).HasAny(userId))
            world.Log.Info($"The server keeps the stored level until the queued level reports reach it ({call.Refusal ?? "no reason given"}).");
        else ServerRefusal.Logged(world, call, "the sync of the opened level");
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
