using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Ads;

/// <summary>
/// The audience network for the ad controller: one interstitial and one rewarded video at a time,
/// the loaded flags the controller checks before a show, and the video's reward once it was
/// watched to the end. It sits on the run-long ads object, so it outlives every screen.
/// </summary>
public sealed class FaceBookAds : Behaviour
{
    public const string NotLoaded = "Ad not loaded. Click load to request an ad.";

    public static FaceBookAds? instance;

    AdSlot interstitial = null!, rewarded = null!;
    bool rewardedVideoWatched;

    public static bool isLoaded => instance?.interstitial.IsLoaded ?? false;
    public static bool isRewardedLoaded => instance?.rewarded.IsLoaded ?? false;
    public static INetworkAd? interstitialAd => instance?.interstitial.Ad;
    public INetworkAd? rewardedVideoAd => rewarded.Ad;

    IAudienceNetwork? Network => World.Services.TryGet<IAudienceNetwork>();

    protected override void Awake()
    {
        interstitial = new AdSlot(World, AdKind.Interstitial);
        rewarded = new AdSlot(World, AdKind.RewardedVideo);
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    public void LoadInterstitial()
    {
        Log.Info("Loading interstitial ad...");
        if (Network is not { } network) return;
        interstitial.Load(network, AdsController.Instance?.FBInterID ?? "", ad =>
        {
            ad.Loaded += () =>
            {
                Log.Info("Interstitial ad loaded.");
                Log.Info("Ad loaded. Click show to present!");
            };
            ad.FailedToLoad += error => Log.Info("Interstitial ad failed to load. Check console for details." + error);
            ad.Impression += () => Log.Info("Interstitial ad logged impression.");
            ad.Clicked += () => Log.Info("Interstitial ad clicked.");
        });
    }

    public void ShowInterstitial()
    {
        if (!interstitial.Show()) Log.Info(NotLoaded);
    }

    public void LoadRewardedVideo()
    {
        if (Network is not { } network) return;
        rewarded.Load(network, AdsController.Instance?.FBRewardID ?? "", ad =>
        {
            ad.Loaded += () =>
            {
                rewardedVideoWatched = false;
                Log.Info("RewardedVideo ad loaded.");
            };
            ad.FailedToLoad += error => Log.Info("RewardedVideo ad failed to load with error: " + error);
            ad.Impression += () => Log.Info("RewardedVideo ad logged impression.");
            ad.Clicked += () => Log.Info("RewardedVideo ad clicked.");
            ad.Completed += () => rewardedVideoWatched = true;
            ad.Closed += () => RewardedVideoClosed(ad);
        });
    }

    public void ShowRewardedVideo()
    {
        if (!rewarded.Show()) Log.Info(NotLoaded);
    }

    public bool IsFbRewardAvailable() => isRewardedLoaded;

    // Paid once, for a video watched to its end: a skipped video or a second close pays nothing.
    void RewardedVideoClosed(NetworkAdEvents ad)
    {
        Log.Info("Rewarded video ad did close.");
        if (!rewarded.Holds(ad)) return;
        bool watched = rewardedVideoWatched;
        rewardedVideoWatched = false;
        rewarded.Release();
        if (watched) AdsController.Instance?.RewardPlayer();
    }
}
