using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Screens;

/// <summary>
/// Sells one booster kind in two packages for coins. Without enough coins the coin shop opens
/// instead; after a purchase the popup closes.
/// </summary>
public sealed class BoosterShopPopup : Behaviour
{
    public BoosterKind kind;
    public Image? icon;
    public Label[] countLabels = [];
    public Label[] priceLabels = [];

    /// <summary>Opens the popup for <paramref name="kind"/>; null when it is already open.</summary>
    public static BoosterShopPopup? Open(BoosterKind kind, ScreenObject near)
    {
        var popup = KitPopups.Open(KitPopups.BoosterShop, near)?.GetComponent<BoosterShopPopup>();
        if (popup is not null) popup.kind = kind;
        return popup;
    }

    protected override void Start()
    {
        if (icon is not null) icon.Sprite = KitArt.Booster(kind);
        var packages = KitConfiguration.Of(World).BoosterPackages;
        for (int i = 0; i < packages.Count; i++)
        {
            if (i < countLabels.Length) countLabels[i].Text = "x" + Number(packages[i].Count);
            if (i < priceLabels.Length) priceLabels[i].Text = Number(packages[i].Price);
        }
    }

    /// <summary>Buys the package at <paramref name="index"/> (from 0) when the balance covers its price.</summary>
    public void Buy(int index)
    {
        var packages = KitConfiguration.Of(World).BoosterPackages;
        if (index < 0 || index >= packages.Count) return;
        var package = packages[index];
        var store = World.Services.Get<PlayerStore>();
        if (package.Price > store.Coins)
        {
            KitHooks.Of(World).OpenShop(Object);
            return;
        }
        PopupCoins.Change(this, CoinChange.Deduct(package.Price), labelsFollow: true);
        store.SaveBoosters(kind, store.Boosters(kind) + package.Count);
        SoundPlayer.Of(World).Play(KitSounds.CoinPay);
        Close();
    }

    public void Close() => Popups.Close(Object);

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
