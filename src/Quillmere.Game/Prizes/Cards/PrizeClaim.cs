using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes.Cards;

/// <summary>
/// Sends a card's claim. The claim and its wallet change run on the backend client, which lives as
/// long as the map, so closing the list or the popup mid-request loses nothing; the analytics
/// hear of a claim only once the server has recorded it.
/// </summary>
public static class PrizeClaim
{
    public const string CashGiven = "Cash", GoodsGiven = "Gift";

    /// <summary>A cash claim carries no picture: the field is one space.</summary>
    const string NoPicture = " ";

    public static void Cash(cashPackage card)
    {
        if (Begin(card) is not { } begun) return;
        var (session, backend, button) = begun;
        backend.StartRoutine(backend.AddUserGiftData(backend.userGiftURL, session.userid, session.UserName, card.id, card.name, ClaimStatus.Settled,
            card.level, NoPicture, PrizeKind.Cash, card.name, button, null, recorded => Finished(card, recorded, CashGiven, card.name)));
    }

    /// <param name="finished">Told whether the claim was recorded.</param>
    public static bool Goods(giftPackage card, ScreenObject popup, Action<bool> finished)
    {
        if (Begin(card) is not { } begun) return false;
        var (session, backend, button) = begun;
        backend.StartRoutine(backend.AddUserGiftData(backend.userGiftURL, session.userid, session.UserName, card.id, card.name, ClaimStatus.Pending,
            card.level, card.url, PrizeKind.Goods, card.availablestock, button, popup, recorded =>
            {
                Finished(card, recorded, GoodsGiven, card.name);
                finished(recorded);
            }));
        return true;
    }

    /// <summary>Shows the overlay and switches the card's claim button off until the reply.</summary>
    static (AuthController, AdminGifts_Backend, ScreenObject)? Begin(PrizeCard card)
    {
        if (AuthController.instance is not { } session || AdminGifts_Backend.instance is not { } backend || card.claimButton is not { IsDestroyed: false } button)
        {
            card.World.Log.Warning($"The claim of prize {card.id} has no session, backend client or claim button; nothing sent.");
            return null;
        }
        session.ShowLoading();
        if (button.GetComponent<Button>() is { } press) press.Enabled = false;
        return (session, backend, button);
    }

    static void Finished(PrizeCard card, bool recorded, string given, string prizeName)
    {
        if (!recorded) return;
        FirebaseAnalytics2.instance?.LogGiftCollect(given, prizeName);
        if (!card.IsDestroyed) card.ClaimRecorded();
    }
}
