/*
 * Registers the coin shop under two names, one for the map and one for the level screen, and the
 * purchase dialog. BuildShop makes the pack rows and free coin buttons and stores their labels on
 * ShopPopup, whose methods handle the taps. The map's version then gets AddMapParts, which must
 * come last because it moves the finished card and adds a click sound to buttons that already
 * exist.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Store;

namespace Quillmere.Game.Scenes;

/// <summary>The coin shop of the map and of the level screen, and the store's purchase dialog.</summary>
public static class ShopTemplates
{
    const int PackCount = 5;
    const float CardHeight = 980;
    /// <summary>
    /// Row centres run 320, 205, 90, -25 and -140. A row is 104 high, so the step of 115 leaves a
    /// gap of 11, and the last row ends at -192, above the video button at -255.
    /// </summary>
    const float FirstRowY = 320;
    const float RowStep = 115;
    const float BarHeight = 130;

    public static void Register(World world)
    {
        world.Templates.Register(KitPopups.Shop, popup => BuildShop(popup, inLevel: false));
        world.Templates.Register(KitPopups.LevelShop, popup => BuildShop(popup, inLevel: true));
        world.Templates.Register(KitPopups.Purchase, BuildPurchase);
    }

    static void BuildShop(ScreenObject popup, bool inLevel)
    {
        var card = PopupWindow.Build(popup, "Get coins", CardHeight);
        var shop = popup.AddComponent<ShopPopup>(s => s.inLevel = inLevel);
        // ToArray makes the rows once; left lazy, each later Select over the packs would build
        // them again. Every row's action captures its own i, so Buy receives a zero-based index, 0
        // to 4, while the row names count from 1.
        var packs = Enumerable.Range(0, PackCount).Select(i => BuildPack(card, i, () => shop.Buy(i))).ToArray();
        shop.coinLabels = [.. packs.Select(p => p.Coins)];
        shop.priceLabels = [.. packs.Select(p => p.Price)];

        var video = PopupWindow.AddButton(card, "Video", "Free coins: watch a video", KitStyle.Warm, -255, shop.WatchVideo, 500);
        var facebook = PopupWindow.AddButton(card, "Facebook", "Free coins: Facebook login", KitStyle.Calm, -355, shop.FacebookCoins, 500);
        shop.facebookButton = facebook.Object;
        shop.notice = card.Child("Notice", new(540, 70), new(0, -435)).AddLabel("", 26, KitStyle.Stop);
        var close = PopupWindow.AddCloseButton(card, shop.Close);

        if (!inLevel) AddMapParts(popup, card, packs, [.. packs.Select(p => p.Button), video, facebook, close]);
    }

    /// <summary>
    /// What BuildShop needs back from a row: the button for the click sound, and the two labels for
    /// the components that fill them.
    /// </summary>
    sealed record Pack(Button Button, Label Coins, Label Price);

    static Pack BuildPack(ScreenObject card, int index, Action buy)
    {
        var row = card.Child($"Pack{index + 1}", new(540, 104), new(0, FirstRowY - index * RowStep));
        row.AddPanel(KitStyle.Soft, 26);
        row.Child("Icon", new(72, 72), new(-220, 0)).AddPicture(KitArt.Coin());
        var coins = row.Child("Coins", new(220, 60), new(-60, 0)).AddLabel("", 40, KitStyle.Ink, TextAlign.Left);
        coins.Bold = true;
        var button = row.Child("Buy", new(180, 76), new(160, 0)).AddButton("", KitStyle.Go, buy, 32);
        // The price is the buy button's own caption, created empty and found by the child name
        // "Label"; if no such child existed, this line would throw.
        return new(button, coins, button.Object.Find("Label")!.GetComponent<Label>()!);
    }

    /// <summary>The map's shop also has the top bar, the card moved below it, and the game's layout component, whose buttons click.</summary>
    static void AddMapParts(ScreenObject popup, ScreenObject card, Pack[] packs, Button[] buttons)
    {
        // Moving the card down by half the bar's height, 65, centres it in the space left under
        // the bar.
        card.LocalPosition = new(0, -BarHeight / 2);
        var bar = popup.Child("TopBar", new(720, BarHeight));
        bar.Pivot = new(0.5f, 1f);
        var topBar = bar.AddComponent<Image>(i => i.Color = KitStyle.Bar);
        bar.Child("Icon", new(84, 84), new(-150, 0)).AddPicture(KitArt.Coin());
        var title = bar.Child("Title", new(300, 80), new(20, 0)).AddLabel("Coin Shop", 48, KitStyle.Gold);
        title.Bold = true;

        // The layout component has five numbered coin and cost fields, so PackCount can't drop
        // below 5 without an index error here; a sixth pack would get no field.
        var layout = popup.AddComponent<UIShopPopupMap>(u =>
        {
            u.topBar = topBar;
            (u.coin1, u.coin2, u.coin3, u.coin4, u.coin5) = (packs[0].Coins, packs[1].Coins, packs[2].Coins, packs[3].Coins, packs[4].Coins);
            (u.cost1, u.cost2, u.cost3, u.cost4, u.cost5) = (packs[0].Price, packs[1].Price, packs[2].Price, packs[3].Price, packs[4].Price);
        });
        // The sound is an additional listener, so each button keeps the action it was built with.
        foreach (var button in buttons) button.OnClick.AddListener(layout.ButtonClickAudio);
    }

    static void BuildPurchase(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Confirm purchase", 620);
        var dialog = popup.AddComponent<PurchaseDialog>();
        card.Child("Icon", new(110, 110), new(0, 155)).AddPicture(KitArt.Coin());
        var product = card.Child("Product", new(540, 60), new(0, 70)).AddLabel("", 40, KitStyle.Ink);
        product.Bold = true;
        dialog.productLabel = product;
        dialog.priceLabel = card.Child("Price", new(540, 50), new(0, 15)).AddLabel("", 36, KitStyle.Go);
        // Both choices go to the dialog component, which is also given the product and price
        // labels to fill.
        PopupWindow.AddButton(card, "Buy", "Buy", KitStyle.Go, -85, dialog.Buy);
        PopupWindow.AddButton(card, "Cancel", "Cancel", KitStyle.Stop, -190, dialog.Cancel);
        card.Child("Note", new(540, 40), new(0, -270)).AddLabel("Test store: no real payment is made.", 22, KitStyle.Ink.WithAlpha(0.6f));
    }
}
