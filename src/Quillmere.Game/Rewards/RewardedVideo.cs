using Quillmere.Engine.Core;
using Quillmere.Game.Ads;
using Quillmere.Kit.Hooks;

namespace Quillmere.Game.Rewards;

/// <summary>A rewarded video that pays coins, asked for by every watch-for-coins button.</summary>
public static class RewardedVideo
{
    public static void ShowForCoins(World world)
    {
        // Index 0: the map's coin label is the one to refresh once the video pays.
        if (AdsController.Instance is { } ads) ads.rewardIndex = 0;
        KitHooks.Of(world).ShowRewardedVideo();
    }
}
