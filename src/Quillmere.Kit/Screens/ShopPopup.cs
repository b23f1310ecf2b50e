using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Kit.Store;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The coin shop: five coin packs bought through the store, coins for a rewarded video, and coins
/// for a Facebook login once per player. In the level screen the game's coin labels are not shown,
/// so only the map's shop tells the game that the coins changed.
/// </summary>
public sealed class ShopPopup : Behaviour
{
    public const string FacebookCoinsKey = "kit.facebookCoins";
    public const float VideoClickPause = 1f;

    public bool inLevel;
    public Label[] coinLabels = [];
    public Label[] priceLabels = [];
    public ScreenObject? facebookButton;
    public Label? notice;

    float videoAgainAt = float.NegativeInfinity;
    bool buying;
    bool signingIn;

    protected override void Start()
    {
        var packs = KitConfiguration.Of(World).CoinPacks;
        for (int i = 0; i < packs.Count; i++)
        {
            if (i < coinLabels.Length) coinLabels[i].Text = packs[i].Coins.ToString(CultureInfo.InvariantCulture);
            if (i < priceLabels.Length) priceLabels[i].Text = PriceText.Of(packs[i].Price);
        }
        facebookButton?.SetActive(!FacebookCoinsPaid);
    }

    /// <summary>Buys the coin pack at <paramref name="index"/> (from 0); the coins come only once the store confirms.</summary>
    public void Buy(int index)
    {
        var packs = KitConfiguration.Of(World).CoinPacks;
        if (buying || index < 0 || index >= packs.Count) return;
        StartRoutine(BuyPack(packs[index], index));
    }

    public void WatchVideo()
    {
        if (Time.UnscaledTime < videoAgainAt) return;
        videoAgainAt = Time.UnscaledTime + VideoClickPause;
        KitHooks.Of(World).ShowRewardedVideo();
    }

    public void FacebookCoins()
    {
        if (signingIn || FacebookCoinsPaid) return;
        StartRoutine(LogInAndPay());
    }

    public void Close() => Popups.Close(Object);

    bool FacebookCoinsPaid => Settings.GetInt(FacebookCoinsKey, 0) == 1;

    ISettingsStore Settings => World.Services.Get<ISettingsStore>();

    IEnumerator BuyPack(CoinPack pack, int index)
    {
        buying = true;
        Say("");
        var purchase = KitStore.Of(World).Purchase(StoreProduct.ForCoinPack(pack, index), Object);
        yield return purchase;
        buying = false;
        if (purchase.Result == PurchaseResult.Failed) Say(purchase.Message);
        else if (purchase.Result == PurchaseResult.Purchased) Pay(pack.Coins);
    }

    IEnumerator LogInAndPay()
    {
        signingIn = true;
        var login = KitHooks.Of(World).FacebookLogin();
        yield return login;
        signingIn = false;
        if (!login.Succeeded)
        {
            Say(login.Error);
            yield break;
        }
        // The flag is stored before the coins go out, so a crash in between never pays twice.
        Settings.SetInt(FacebookCoinsKey, 1);
        Pay(KitConfiguration.Of(World).FacebookLoginCoins);
        facebookButton?.SetActive(false);
    }

    void Pay(int coins)
    {
        PopupCoins.Change(this, CoinChange.Add(coins), labelsFollow: !inLevel);
        SoundPlayer.Of(World).Play(KitSounds.CoinAdd);
    }

    void Say(string text)
    {
        if (notice is not null) notice.Text = text;
    }
}
