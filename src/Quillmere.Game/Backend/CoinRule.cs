using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Game.Ads;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Backend;

/// <summary>
/// How every coin change of the game is made: for a signed-in player it goes to the server's
/// ledger, whose reply then sets the phone's balance; otherwise it is made on the phone at once.
/// Price checks compare with the phone's balance either way. A ledger request runs as a long request
/// (<see cref="LongRequests"/>), so closing the popup that asked for it neither stops it nor loses its answer.
/// </summary>
public static class CoinRule
{
    /// <summary>
    /// Makes <paramref name="change"/>. Returns the ledger request for callers that wait for it; null
    /// when the change was made on the phone. <paramref name="runBy"/> runs it only in a world without the ads object.
    /// </summary>
    public static Routine? Change(Behaviour runBy, CoinChange change)
    {
        var world = runBy.World;
        var authId = AdsController.Instance?.authID ?? "";
        var store = world.Services.Get<PlayerStore>();
        if (authId.Length == 0)
        {
            store.Apply(change);
            return null;
        }
        var type = change.Kind == CoinChangeKind.Add ? AdminGifts_Backend.Add : AdminGifts_Backend.Deduct;
        var amount = change.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (AdminGifts_Backend.instance is not { } backend)
        {
            // No map has been shown in this run, so there is no ledger address yet: the change
            // waits on the phone and goes with the player's next ledger request.
            world.Log.Warning($"No backend client for a coin {type} of {amount}; it is queued.");
            CoinOutbox.Of(world).Add(authId, type, amount, onPhone: true);
            store.Apply(change);
            return null;
        }
        return LongRequests.Runner(runBy).StartRoutine(backend.delayFetchCoins(authId, type, amount));
    }

    /// <summary>
    /// For a signed-in player, asks the ledger for its count, which the phone then holds; null when
    /// there is no ledger to ask, and the phone's count is the one that pays.
    /// </summary>
    public static Routine? Fetch(Behaviour runBy)
    {
        var authId = AdsController.Instance?.authID ?? "";
        if (authId.Length == 0 || AdminGifts_Backend.instance is not { } backend) return null;
        var coins = runBy.World.Services.Get<PlayerStore>().Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return LongRequests.Runner(runBy).StartRoutine(backend.delayFetchCoins(authId, AdminGifts_Backend.Fetch, coins));
    }
}
