/*
 * Keeps one interstitial and one rewarded video in two slots and refills them as they are used.
 * UseUnits has to come before Initialize, because each request reads the unit id at the moment it
 * loads. A show that finds its slot empty asks for a load and returns false, so the caller can try
 * another network. Closing an ad loads the next one.
 */
using Quillmere.Engine.Core;
using Quillmere.Game.Analytics;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Ads;

/// <summary>
/// The first ad network as the ad controller asks it: its units (the network's test units while
/// testing), an interstitial and a rewarded video kept loaded, and each show reported to analytics.
/// Without the network every ad is simply not loaded.
/// </summary>
public sealed class AdMobWrapper(World world, IAdMobNetwork? network, Action rewardPlayer)
{
    readonly AdSlot interstitial = new(world, AdKind.Interstitial), rewarded = new(world, AdKind.RewardedVideo);

    public string InterstitialUnitId { get; private set; } = "";
    public string BannerUnitId { get; private set; } = "";
    public string RewardedUnitId { get; private set; } = "";

    public bool InterstitialLoaded => interstitial.IsLoaded;
    public bool RewardedVideoLoaded => rewarded.IsLoaded;

    static FirebaseAnalytics2? Analytics => FirebaseAnalytics2.instance;

    public void UseUnits(bool isTesting, string interstitialId, string bannerId, string rewardedId)
    {
        // With testing on but no network, the given ids are used, and the analytics events carry
        // those.
        if (isTesting && network is not null)
            (InterstitialUnitId, BannerUnitId, RewardedUnitId) = (network.TestUnitId(AdKind.Interstitial), network.TestBannerUnitId, network.TestUnitId(AdKind.RewardedVideo));
        else (InterstitialUnitId, BannerUnitId, RewardedUnitId) = (interstitialId, bannerId, rewardedId);
    }

    public void Initialize()
    {
        RequestInterstitial();
        RequestRewardedVideo();
    }

    public bool ShowInterstitialIfLoaded()
    {
        // A click is logged for every attempt and an impression only for an ad shown: two attempts
        // with one ad loaded log two clicks and one impression.
        Analytics?.LogAdInterClick(InterstitialUnitId);
        if (!interstitial.Show())
        {
            // The slot ignores this while a load is running; after a failed load, this is what
            // tries again.
            RequestInterstitial();
            return false;
        }
        Analytics?.LogAdInterImpression(InterstitialUnitId);
        return true;
    }

    public bool ShowRewardedVideoIfLoaded()
    {
        Analytics?.LogAdrewardClick(RewardedUnitId);
        if (!rewarded.Show())
        {
            RequestRewardedVideo();
            return false;
        }
        Analytics?.LogAdrewardImpression(RewardedUnitId);
        return true;
    }

    void RequestInterstitial()
    {
        if (network is null) return;
        interstitial.Load(network, InterstitialUnitId, ad =>
        {
            ad.FailedToLoad += error => world.Log.Info($"{network.Name}: no interstitial ({error}).");
            // The next one loads while the game goes on.
            ad.Closed += RequestInterstitial;
        });
    }

    void RequestRewardedVideo()
    {
        if (network is null) return;
        rewarded.Load(network, RewardedUnitId, ad =>
        {
            ad.FailedToLoad += error => world.Log.Info($"{network.Name}: no rewarded video ({error}).");
            // Coins are paid on completion, while closing alone only refills the slot and logs.
            ad.Completed += rewardPlayer;
            ad.Closed += () =>
            {
                RequestRewardedVideo();
                Analytics?.LogAdrewardClose(RewardedUnitId);
            };
        });
    }
}
