using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Storage;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.Notifications;
using Quillmere.Game.Platform;
using Quillmere.Game.Rewards;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Sound;

namespace Quillmere.Game.Ads;

/// <summary>
/// The ads: an interstitial or a rewarded video from the first of three networks that has one,
/// rewarded videos limited to the operator's number a day, and the coins a watched video pays.
/// </summary>
public sealed partial class AdsController
{
    public const string RewardNotificationTitle = "Reward Video";

    public bool isTesting;
    public string admobInterID = "", admobBannerID = "", admobRewardID = "";
    public string engineAdsID = "";
    public string FBInterID = "", FBRewardID = "";

    /// <summary>Which coin label a watched video's reward refreshes: 1 for the kit's shop, anything else the map's.</summary>
    public int rewardIndex;

    AdMobWrapper? admob;

    /// <summary>The first network as the controller asks it; none before the controller's first frame.</summary>
    public AdMobWrapper? AdMob => admob;

    IEngineAdsNetwork? EngineAds => World.Services.TryGet<IEngineAdsNetwork>();
    static FirebaseAnalytics2? Analytics => FirebaseAnalytics2.instance;
    ISettingsStore Settings => World.Services.Get<ISettingsStore>();

    /// <summary>Rewarded videos shown since the daily reset.</summary>
    public int RewardAdsCount => Settings.GetInt(DailyTimerKeys.RewardAdsCount);

    void UseUnits(AdUnits units)
    {
        isTesting = units.isTesting;
        (admobInterID, admobBannerID, admobRewardID) = (units.admobInterID, units.admobBannerID, units.admobRewardID);
        engineAdsID = units.engineAdsID;
        (FBInterID, FBRewardID) = (units.FBInterID, units.FBRewardID);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        admob = new AdMobWrapper(World, World.Services.TryGet<IAdMobNetwork>(), RewardPlayer);
        admob.UseUnits(isTesting, admobInterID, admobBannerID, admobRewardID);
        CacheEngineAds();
        Log.Info("---Caching Facebook Interstitial");
        CacheFacebookInterstitial();
        CacheFacebookRewardedAds();
        admob.Initialize();
    }

    public void showinterAds()
    {
        if (admob?.ShowInterstitialIfLoaded() == true) return;
        if (ShowFacebookAds()) return;
        ShowEngineAds();
    }

    public void ShowvideoRewardAds()
    {
        int shown = RewardAdsCount;
        if (shown >= (AdminGifts_Backend.instance?.dailyVideosLimits ?? 0)) return;
        Log.Info("ShowVideo");
        // Counted once a network showed a video, so a request none could fill costs the player nothing.
        if (admob?.ShowRewardedVideoIfLoaded() == true || IsRewardedEngineAds() || ShowFBRewardAds())
            Settings.SetInt(DailyTimerKeys.RewardAdsCount, shown + 1);
    }

    public void RewardPlayer()
    {
        Log.Info("Rewarding goes here");
        int amount = KitConfiguration.Of(World).CoinsPerVideo;
        var ledger = CoinRule.Change(this, CoinChange.Add(amount));
        SoundPlayer.Of(World).Play(KitSounds.CoinAdd);
        RefreshCoinLabel();
        if (ledger is not null) StartRoutine(RefreshCoinLabelAfter(ledger));
        Reminders.Of(World).ShowNow(RewardNotificationTitle, "Congratulation You Got " + amount + " Coins!");
    }

    public void AdCallbackhanler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Info("-- Ad failed");
                break;
            case ShowResult.Skipped:
                Log.Info("-- Ad Skipped");
                break;
            case ShowResult.Finished:
                Log.Info("-- Ad Finished. Rewarding player...");
                RewardPlayer();
                Analytics?.LogAdrewardClose(engineAdsID);
                break;
        }
    }

    void CacheEngineAds()
    {
        Log.Info($"Starting the engine's ads for game {engineAdsID}.");
        EngineAds?.Initialize(engineAdsID, testMode: false);
    }

    void CacheFacebookInterstitial()
    {
        if (FaceBookAds.isLoaded) Log.Info("Fb Ads Already Loaded");
        else FaceBookAds.instance?.LoadInterstitial();
    }

    void CacheFacebookRewardedAds()
    {
        if (FaceBookAds.isRewardedLoaded) Log.Info("Fb Ads Already Loaded");
        else FaceBookAds.instance?.LoadRewardedVideo();
    }

    bool ShowFacebookAds()
    {
        Analytics?.LogAdInterClick(FBInterID);
        if (!FaceBookAds.isLoaded)
        {
            Log.Info("facebook Ads not ready");
            CacheFacebookInterstitial();
            return false;
        }
        FaceBookAds.instance!.ShowInterstitial();
        Analytics?.LogAdInterImpression(FBInterID);
        return true;
    }

    bool ShowEngineAds()
    {
        Analytics?.LogAdInterClick(engineAdsID);
        if (EngineAds is not { } engine || !engine.IsReady(IEngineAdsNetwork.DefaultPlacement))
        {
            Log.Info("The engine's ads have no interstitial ready.");
            CacheEngineAds();
            return false;
        }
        engine.Show(IEngineAdsNetwork.DefaultPlacement);
        CacheEngineAds();
        Analytics?.LogAdInterImpression(engineAdsID);
        return true;
    }

    bool IsRewardedEngineAds()
    {
        Analytics?.LogAdrewardClick(engineAdsID);
        if (EngineAds is not { } engine || !engine.IsReady(IEngineAdsNetwork.RewardedPlacement))
        {
            Log.Info("The engine's ads have no rewarded video ready.");
            CacheEngineAds();
            return false;
        }
        // The network may answer on a thread of its own; the result is handled on the frame loop.
        engine.Show(IEngineAdsNetwork.RewardedPlacement, result => World.Queue.Post("The engine's ad result", () => AdCallbackhanler(result)));
        Analytics?.LogAdrewardImpression(engineAdsID);
        return true;
    }

    bool ShowFBRewardAds()
    {
        Analytics?.LogAdrewardClick(FBRewardID);
        if (!FaceBookAds.isRewardedLoaded)
        {
            CacheFacebookRewardedAds();
            return false;
        }
        FaceBookAds.instance!.ShowRewardedVideo();
        Analytics?.LogAdrewardImpression(FBRewardID);
        return true;
    }

    // The kit's shop has no balance of its own: over the map it is the map's top bar.
    void RefreshCoinLabel()
    {
        if (rewardIndex == 1 && World.FindObjectOfType<ShopPopup>() is null) return;
        World.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.UpdateCoinAmountLabel();
    }

    // A signed-in player's coins are the ledger's answer, so the label shows them once it came.
    IEnumerator RefreshCoinLabelAfter(Routine ledger)
    {
        yield return ledger;
        RefreshCoinLabel();
    }
}
