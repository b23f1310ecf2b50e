using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Hooks;

namespace Quillmere.Game.Rewards;

/// <summary>The won popup's occasional offer: watch a video for coins, or close it and take an ad break instead.</summary>
public sealed class VideoReward : Behaviour
{
    public void VideoRewardClicked() => RewardedVideo.ShowForCoins(World);

    public void Close()
    {
        KitHooks.Of(World).ShowInterstitial();
        Popups.Close(Object);
    }
}
