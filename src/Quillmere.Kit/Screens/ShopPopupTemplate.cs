using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>The coin shop of the map and of the level screen: five coin packs, free coins for a video or a Facebook login.</summary>
public static class ShopPopupTemplate
{
    const int PackCount = 5;
    const float CardHeight = 980;
    const float FirstRowY = 320;
    const float RowStep = 115;

    /// <summary>A built coin shop, for a game to add its own parts to.</summary>
    /// <param name="Buttons">Every button on the card: the packs', the video's, Facebook's and the close button.</param>
    public sealed record Parts(ScreenObject Popup, ScreenObject Card, IReadOnlyList<Label> CoinLabels, IReadOnlyList<Label> PriceLabels, IReadOnlyList<Button> Buttons);

    /// <param name="addMapParts">What the game adds to the map's shop; the in-level one is the kit's alone.</param>
    public static void Register(World world, Action<Parts>? addMapParts = null)
    {
        world.Templates.Register(KitPopups.Shop, popup =>
        {
            var parts = Build(popup, inLevel: false);
            addMapParts?.Invoke(parts);
        });
        world.Templates.Register(KitPopups.LevelShop, popup => Build(popup, inLevel: true));
    }

    static Parts Build(ScreenObject popup, bool inLevel)
    {
        var card = PopupWindow.Build(popup, "Get coins", CardHeight);
        var shop = popup.AddComponent<ShopPopup>(s => s.inLevel = inLevel);
        var packs = Enumerable.Range(0, PackCount).Select(i => BuildPack(card, i, () => shop.Buy(i))).ToArray();
        shop.coinLabels = [.. packs.Select(p => p.Coins)];
        shop.priceLabels = [.. packs.Select(p => p.Price)];

        var video = PopupWindow.AddButton(card, "Video", "Free coins: watch a video", KitStyle.Warm, -255, shop.WatchVideo, 500);
        var facebook = PopupWindow.AddButton(card, "Facebook", "Free coins: Facebook login", KitStyle.Calm, -355, shop.FacebookCoins, 500);
        shop.facebookButton = facebook.Object;
        shop.notice = card.Child("Notice", new(540, 70), new(0, -435)).AddLabel("", 26, KitStyle.Stop);
        var close = PopupWindow.AddCloseButton(card, shop.Close);
        return new(popup, card, shop.coinLabels, shop.priceLabels, [.. packs.Select(p => p.Button), video, facebook, close]);
    }

    sealed record Pack(Button Button, Label Coins, Label Price);

    static Pack BuildPack(ScreenObject card, int index, Action buy)
    {
        var row = card.Child($"Pack{index + 1}", new(540, 104), new(0, FirstRowY - index * RowStep));
        row.AddPanel(KitStyle.Soft, 26);
        row.Child("Icon", new(72, 72), new(-220, 0)).AddPicture(KitArt.Coin());
        var coins = row.Child("Coins", new(220, 60), new(-60, 0)).AddLabel("", 40, KitStyle.Ink, TextAlign.Left);
        coins.Bold = true;
        var button = row.Child("Buy", new(180, 76), new(160, 0)).AddButton("", KitStyle.Go, buy, 32);
        return new(button, coins, button.Object.Find("Label")!.GetComponent<Label>()!);
    }
}
