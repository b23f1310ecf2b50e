/*
 * Registers four popups made by three builders, the two shares coming from one builder with
 * different arguments. Each builder opens a window, adds the components that do the work to the
 * popup, and wires the buttons to their methods. Button heights are worked out from the bottom
 * edge of the card, so they follow when a card's height changes.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Rewards;
using Quillmere.Game.SceneFlow;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The small reward popups: the daily login coins, the video offer after a won level, and the two shares.</summary>
public static class RewardPopupTemplates
{
    public const string DailyLoginCoins = "DailyLoginCoinsPopup";
    const float TextWidth = 520;

    public static void Register(World world)
    {
        world.Templates.Register(DailyLoginCoins, BuildDailyLoginCoins);
        world.Templates.Register(KitPopups.VideoOffer, BuildVideoOffer);
        // The method to call is given as a selector because the SceneTransition it belongs to
        // exists only once a popup is built; BuildShare applies the selector to that popup's own
        // component.
        world.Templates.Register(MapScene.SharePopupName, popup => BuildShare(popup, "Share for a life",
            "Invite a friend to Quillmere and get a free life.", t => t.Share, withRate: true));
        world.Templates.Register(MapScene.ShareCoinsPopupName, popup => BuildShare(popup, "Share for coins",
            "Invite a friend to Quillmere and get 5 coins.", t => t.ShareTextCoins, withRate: false));
    }

    static void BuildDailyLoginCoins(ScreenObject popup)
    {
        const float height = 560;
        var card = PopupWindow.Build(popup, "Daily coins", height);
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));
        var manager = popup.AddComponent<FreeCoinLoginManager>();
        manager.rewardTxt = card.Child("Offer", new(TextWidth, 200), new(0, 30)).AddLabel("", 34, KitStyle.Ink);
        // The button's centre lies 80 above the card's bottom edge: -560 / 2 + 80 = -200.
        manager.CollectBtn = PopupWindow.AddButton(card, "Collect", "Collect", KitStyle.Go, -height / 2 + 80, manager.CollectCoins, width: 320);
    }

    static void BuildVideoOffer(ScreenObject popup)
    {
        const float height = 560;
        var card = PopupWindow.Build(popup, "Free coins", height);
        var offer = popup.AddComponent<VideoReward>();
        // The corner button and "No, thanks" both go through the offer's own Close, not
        // Popups.Close, so a refusal takes one path whichever is tapped.
        PopupWindow.AddCloseButton(card, offer.Close);
        card.Child("Text", new(TextWidth, 160), new(0, 50)).AddLabel("Watch a short video and get free coins!", 32, KitStyle.Ink);
        PopupWindow.AddButton(card, "Watch", "Watch video", KitStyle.Go, -height / 2 + 180, offer.VideoRewardClicked, width: 360);
        PopupWindow.AddButton(card, "NoThanks", "No, thanks", KitStyle.Stop, -height / 2 + 80, offer.Close, width: 360);
    }

    static void BuildShare(ScreenObject popup, string title, string text, Func<SceneTransition, Action> share, bool withRate)
    {
        // The extra 100 makes room for the rate button.
        float height = withRate ? 660 : 560;
        var card = PopupWindow.Build(popup, title, height);
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));
        var shares = popup.AddComponent<ShareAndRate>();
        var transition = popup.AddComponent<SceneTransition>();
        card.Child("Text", new(TextWidth, 140), new(0, height / 2 - 200)).AddLabel(text, 32, KitStyle.Ink);
        popup.AddComponent<SharesLeftLabel>().label = card.Child("Left", new(TextWidth, 50), new(0, height / 2 - 300)).AddLabel("", 26, KitStyle.Ink.WithAlpha(0.7f));
        // Buttons stack upwards from the bottom. With the rate button the card is 660 high, so
        // Rate sits at -250 and Share at -140; without it the card is 560 high and Share takes the
        // lowest place, at -200.
        float y = -height / 2 + 80;
        if (withRate)
        {
            PopupWindow.AddButton(card, "Rate", "Rate us", KitStyle.Gold, y, shares.RateUs, width: 360);
            y += 110;
        }
        PopupWindow.AddButton(card, "Share", "Share", KitStyle.Calm, y, share(transition), width: 360);
    }
}
