/*
 * Follows one rewarded video from the tap on the map's video button to the credited coins, for a
 * newly registered player signed in against LocalServer. Only the engine's network fills, so the
 * video cannot come from another one.
 */
using Quillmere.Game.Ads;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Rewards;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Configuration;

namespace Quillmere.Game.Tests.Ads;

/// <summary>A signed-in player's watched video against the real server: the coins are the ledger's.</summary>
public sealed class SignedInVideoRewardTests(LocalServer server) : IClassFixture<LocalServer>
{
    [Fact]
    public async Task A_watched_video_adds_its_coins_on_the_ledger_and_the_map_shows_the_ledgers_count()
    {
        var player = await server.RegisterPlayerAsync("Watcher", 1);
        using var rewards = new RewardMap(server, more: (world, facilities) => SimulatedNetworks.Add(world, facilities, admob: false, engine: true, audience: false));
        rewards.SignIn(player);
        SimulatedNetworks.UntilLoaded(rewards.Map.Host, admob: false, engine: true, audience: false);
        rewards.Map.Host.Tap(MapWorld.Canvas + "/Video");
        // Signed in, the phone's count moves only with the ledger's answer.
        SimulatedNetworks.WatchToTheEndAndClose(rewards.Map.Host, () => rewards.Map.Store.Coins);

        // Taken from the kit's own values, so a changed reward needs no change here. Comparing it
        // with the whole count relies on the player starting with no coins.
        int perVideo = new KitValues().CoinsPerVideo;
        Assert.Equal(perVideo, rewards.Map.Store.Coins);
        Assert.Equal(perVideo.ToString(), rewards.Map.Map.coinText!.Text);
        Assert.Equal(1, AdsController.Instance!.RewardAdsCount);
    }
}
