using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Game.Backend;
using Quillmere.Game.Links;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;

namespace Quillmere.Game.Rewards;

/// <summary>
/// Shares an invitation with the game's store link for a life or for coins, as many times a day
/// as the operator allows, and opens the store page for rating. A share is rewarded and counted
/// only once the share sheet says it was made.
/// </summary>
public sealed class ShareAndRate : Behaviour
{
    public const string SharesKey = "DailyShares";

    public string subject = "How far? Play this game, Having 1000+ levels, Boosters , Leaderboards and much more fun items so download & Play this game and get 200 Coins free";

    /// <summary>The store link; the game's store page unless the scene sets one.</summary>
    public string body = "";

    public int shareCoins = 5;

    ISettingsStore Settings => World.Services.Get<ISettingsStore>();

    /// <summary>Today's shares so far.</summary>
    public int SharesToday => Settings.GetInt(SharesKey);

    /// <summary>The operator's number of shares a day; none before a map has fetched the limits.</summary>
    public static int SharesAllowed => AdminGifts_Backend.instance?.dailySharesLimits ?? 0;

    public bool CanShare => SharesToday < SharesAllowed;

    protected override void Awake()
    {
        if (body.Length == 0) body = (World.Services.TryGet<StoreLinks>() ?? new StoreLinks()).StorePageUrl;
    }

    /// <summary>Shares for a life.</summary>
    public void OnAndroidTextSharingClick2() => ShareForReward(() => Lives.Of(World).Give());

    /// <summary>Shares for coins, through the ledger when signed in.</summary>
    public void OnAndroidTextSharingClick() => ShareForReward(() => CoinRule.Change(this, CoinChange.Add(shareCoins)));

    /// <summary>The share for a life of the screens that offer it directly; limited and counted like the others.</summary>
    public void Share_GetLife() => OnAndroidTextSharingClick2();

    public void RateUs()
    {
        LinkOpener.Open(World, (World.Services.TryGet<StoreLinks>() ?? new StoreLinks()).StorePageUrl);
    }

    void ShareForReward(Action reward)
    {
        if (!CanShare) return;
        if (World.Services.TryGet<IShareSheet>() is not { } sheet)
        {
            Log.Warning("No share sheet on this system; nothing shared.");
            return;
        }
        sheet.Share(new SharedText(subject, body), shared =>
        {
            // Checked again: another share may have used the day's last one meanwhile.
            if (!shared || IsDestroyed || !CanShare) return;
            Settings.SetInt(SharesKey, SharesToday + 1);
            SoundPlayer.Of(World).Play(KitSounds.CoinAdd);
            reward();
        });
    }
}
