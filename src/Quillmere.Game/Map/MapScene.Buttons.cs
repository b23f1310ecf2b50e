/*
 * Handles the clicks on the map's buttons, mostly by opening a popup and logging it to analytics.
 * Handlers that use OpenGuarded first search the world for a popup that is already open, by name;
 * the others open theirs without that check. The store review is the one flow that takes time: it
 * runs as a routine that waits for the store's answer.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Links;
using Quillmere.Game.Platform;
using Quillmere.Kit.Hooks;

namespace Quillmere.Game.Map;

// The handlers of the map's buttons. A guarded one does nothing while its popup is open.
public sealed partial class MapScene
{
    /// <summary>
    /// This name already ends in the suffix, ready for World.Find. The names below are bare because
    /// OpenGuarded appends the suffix itself, so passing this one as a guard would search for a
    /// doubled suffix and find nothing.
    /// </summary>
    public const string LevelPopupName = KitPopups.Level + Clone;
    public const string BoosterSpinPopupName = "BoosterSpinPopup";
    public const string AllGiftsPopupName = "AllGiftsPopup", SharePopupName = "SharePopup", ShareCoinsPopupName = "ShareCoinsPopup";
    const string Clone = "(Clone)";

    public void CoinButtonClick() => OpenGuarded(shopPopup, AnalyticsPopups.Shop, KitPopups.Shop);

    /// <summary>
    /// The shop is a guard too: with it open, a click here neither opens the life popup nor logs
    /// anything.
    /// </summary>
    public void LifeButtonClick() => OpenGuarded(lifePopup, AnalyticsPopups.Life, KitPopups.Lives, KitPopups.Shop);

    public void DailyRewardsButtonClick() => OpenGuarded(dailyRewardsPopup, AnalyticsPopups.DailyReward, KitPopups.DailyRewards);

    public void LuckySpinButtonClick() => OpenGuarded(luckySpinPopup, AnalyticsPopups.LuckySpin, KitPopups.LuckySpin);

    public void BoosterSpinButtonClick() => OpenGuarded(boosterSpinPopup, AnalyticsPopups.Booster, BoosterSpinPopupName);

    public void openAllGifts(int id)
    {
        // Set before the popup opens, so code that runs on opening already reads 0.
        if (AdminGifts_Backend.instance is { } backend) backend.isWallet = 0;
        allGiftsPopUp?.Open();
        FirebaseAnalytics2.instance?.LogPopUpOpen(AnalyticsPopups.Gift);
    }

    public void leaderBoard() => rankPopup?.Open();

    public void InfoPopup() => informationPopUp?.Open();

    public void OpenShare() => sharePopupOpen?.Open();

    public void ShareCoins() => shareCoinPopup?.Open();

    public void MoreGames()
    {
        // Without registered links, a new StoreLinks supplies its default address.
        LinkOpener.Open(World, (World.Services.TryGet<StoreLinks>() ?? new StoreLinks()).DeveloperPageUrl);
        FirebaseAnalytics2.instance?.LogMoreGames();
    }

    /// <summary>Asks the store for its review card; nothing is shown by the game itself.</summary>
    public void requestInAppReview()
    {
        if (World.Services.TryGet<IInAppReview>() is not { } review) return;
        var request = review.RequestReviewFlow();
        StartRoutine(AfterReviewRequest(review, request));
    }

    System.Collections.IEnumerator AfterReviewRequest(IInAppReview review, ReviewRequest request)
    {
        // The request's error and ticket are read only after this wait.
        yield return request;
        // Launching needs both no error and a ticket; a missing ticket without an error gets its
        // own text in the warning.
        if (request.Error is null && request.ReviewInfo is { } info) review.LaunchReviewFlow(info);
        else Log.Warning("The store did not grant a review card: " + (request.Error ?? "no review ticket"));
    }

    void OpenGuarded(PopupOpener? opener, string logged, params string[] guards)
    {
        if (guards.Any(g => World.Find(g + Clone) is not null)) return;
        opener?.Open();
        FirebaseAnalytics2.instance?.LogPopUpOpen(logged);
    }
}
