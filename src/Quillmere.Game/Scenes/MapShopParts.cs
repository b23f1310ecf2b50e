using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The map's coin shop also has the top bar, the card moved below it, and the game's layout
/// component, whose buttons click. The bar covers the map's own, so it shows the balance itself.
/// </summary>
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
        var title = bar.Child("Title", new(320, 80), new(-150, 0)).AddLabel("Coin Shop", 48, KitStyle.Gold, TextAlign.Left);
        title.Bold = true;
        var balance = bar.Child("Balance", new(250, 80), new(200, 0));
        balance.AddPanel(KitStyle.Dusk, 40);
        balance.Child("Icon", new(64, 64), new(-85, 0)).AddPicture(KitArt.Coin());
        balance.Child("Count", new(160, 60), new(35, 0)).AddLabel("", 38, KitStyle.Cream).Object.AddComponent<CoinCount>();

        var layout = popup.AddComponent<UIShopPopupMap>(u =>
        {
            u.topBar = topBar;
            (u.coin1, u.coin2, u.coin3, u.coin4, u.coin5) = (coins[0], coins[1], coins[2], coins[3], coins[4]);
            (u.cost1, u.cost2, u.cost3, u.cost4, u.cost5) = (prices[0], prices[1], prices[2], prices[3], prices[4]);
        });
        foreach (var button in shop.Buttons) button.OnClick.AddListener(layout.ButtonClickAudio);
    }
}
