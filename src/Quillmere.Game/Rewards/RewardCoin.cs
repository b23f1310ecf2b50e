/*
 * Passes a button press to RewardedVideo.ShowForCoins, which only logs a warning without an ad
 * controller.
 */
using Quillmere.Engine.Core;

namespace Quillmere.Game.Rewards;

/// <summary>A watch-a-video-for-coins button.</summary>
public sealed class RewardCoin : Behaviour
{
    public void rewardCoinClick() => RewardedVideo.ShowForCoins(World);
}
