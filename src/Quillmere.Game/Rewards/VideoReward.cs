using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;

namespace Quillmere.Game.Rewards;

/// <summary>The won popup's occasional offer: watch a video for coins, or close it and take an ad break instead.</summary>
public sealed class VideoReward : Behaviour
{
    public void VideoRewardClicked() => RewardedVideo.ShowForCoins(World);

    public void Close()
    {
        if (AdsController.Instance is { } ads) ads.showinterAds();
        else Log.Warning("No ad controller to show an interstitial.");
        Popups.Close(Object);
    }
}
