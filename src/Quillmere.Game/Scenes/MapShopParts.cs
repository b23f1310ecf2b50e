using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The map's coin shop also has the top bar, the card moved below it, and the game's layout component, whose buttons click.</summary>
public static class MapShopParts
{
    const float BarHeight = 130;

    public static void Add(ShopPopupTemplate.Parts shop)
    {
        var (popup, card, coins, prices) = (shop.Popup, shop.Card, shop.CoinLabels, shop.PriceLabels);
        card.LocalPosition = new(0, -BarHeight / 2);
        var bar = popup.Child("TopBar", new(720, BarHeight));
        bar.Pivot = new(0.5f, 1f);
        var topBar = bar.AddComponent<Image>(i => i.Color = KitStyle.Bar);
        bar.Child("Icon", new(84, 84), new(-150, 0)).AddPicture(KitArt.Coin());
        var title = bar.Child("Title", new(300, 80), new(20, 0)).AddLabel("Coin Shop", 48, KitStyle.Gold);
        title.Bold = true;

        var layout = popup.AddComponent<UIShopPopupMap>(u =>
        {
            u.topBar = topBar;
            (u.coin1, u.coin2, u.coin3, u.coin4, u.coin5) = (coins[0], coins[1], coins[2], coins[3], coins[4]);
            (u.cost1, u.cost2, u.cost3, u.cost4, u.cost5) = (prices[0], prices[1], prices[2], prices[3], prices[4]);
        });
        foreach (var button in shop.Buttons) button.OnClick.AddListener(layout.ButtonClickAudio);
    }
}
