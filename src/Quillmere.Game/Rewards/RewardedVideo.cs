using Quillmere.Engine.Core;
using Quillmere.Game.Ads;

namespace Quillmere.Game.Rewards;

/// <summary>A rewarded video that pays coins, asked for by every watch-for-coins button.</summary>
public static class RewardedVideo
{
    public static void ShowForCoins(World world)
    {
        if (AdsController.Instance is not { } ads)
        {
            world.Log.Warning("No ad controller to show a rewarded video.");
            return;
        }
        // Index 0: the map's coin label is the one to refresh once the video pays.
        ads.rewardIndex = 0;
        ads.ShowvideoRewardAds();
    }
}
