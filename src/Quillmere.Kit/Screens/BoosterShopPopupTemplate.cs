/*
 * Lays out the booster shop and wires it to a BoosterShopPopup, which fills in the picture, counts
 * and prices when it starts; Register files the builder under the key that BoosterShopPopup.Open
 * asks for.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>The booster shop: the booster's picture and its two packages, paid with coins.</summary>
public static class BoosterShopPopupTemplate
{
    /// <summary>
    /// A third configured package would get no row; with only one, the second row stays blank and
    /// its Buy returns without effect.
    /// </summary>
    const int PackageCount = 2;

    public static void Register(World world) => world.Templates.Register(KitPopups.BoosterShop, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Get boosters", 640);
        var shop = popup.AddComponent<BoosterShopPopup>();
        var halo = card.Child("Halo", new(150, 150), new(0, 140));
        halo.AddPanel(KitStyle.Bar, 75);
        shop.icon = halo.Child("Icon", new(116, 116)).AddPicture(null);
        // ToArray builds the rows once; left lazy, each Select below would build them again. Index
        // i ties a row's labels and its purchase to the same configured package.
        var packages = Enumerable.Range(0, PackageCount).Select(i => BuildPackage(card, i, () => shop.Buy(i))).ToArray();
        shop.countLabels = [.. packages.Select(p => p.Count)];
        shop.priceLabels = [.. packages.Select(p => p.Price)];
        PopupWindow.AddCloseButton(card, shop.Close);
    }

    static (Label Count, Label Price) BuildPackage(ScreenObject card, int index, Action buy)
    {
        // Row 0 sits at -30 and row 1 at -170, so rows 120 high leave a gap of 20.
        var row = card.Child($"Package{index + 1}", new(540, 120), new(0, -30 - index * 140));
        row.AddPanel(KitStyle.Soft, 28);
        var count = row.Child("Count", new(200, 70), new(-150, 0)).AddLabel("", 48, KitStyle.Ink);
        count.Bold = true;
        var button = row.Child("Buy", new(220, 84), new(140, 0));
        button.AddPanel(KitStyle.Go, 28);
        button.AddComponent<Button>().OnClick.AddListener(buy);
        button.Child("Coin", new(52, 52), new(-60, 0)).AddPicture(KitArt.Coin());
        var price = button.Child("Price", new(120, 60), new(30, 0)).AddLabel("", 36, Color.White);
        return (count, price);
    }
}
