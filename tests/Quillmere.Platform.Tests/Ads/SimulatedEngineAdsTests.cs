/*
 * Tests `SimulatedEngineAds`, where callers never load an ad themselves: `Initialize` starts the
 * loads and `Show` reports one `ShowResult` through a callback. `Initialized` brings a network to
 * its ready state, and `Record` collects results with the thread they came on. Two kinds of time
 * are in play: `world.Clock` runs the load delay, and `world.Host.Advance` runs the countdown of
 * an ad on the screen. Results arrive off the loop thread, so tests step the host until the queue
 * fills.
 */
using System.Collections.Concurrent;
using Quillmere.Game.Platform;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Ads;

/// <summary>The engine's simulated network: its placements fill by themselves, and a show's result is how the player ended it.</summary>
public sealed class SimulatedEngineAdsTests
{
    const string Root = AdOverlay.RootName;
    const double LoadSeconds = 1.5;

    readonly AdTestWorld world = new();
    /// <summary>
    /// A concurrent queue because `Record` is called on other threads while the test thread polls
    /// it.
    /// </summary>
    readonly ConcurrentQueue<(ShowResult Result, int Thread)> results = new();

    /// <summary>
    /// Starts the network and moves the clock past its load delay. With a fill rate of 0 no
    /// placement ever becomes ready, so the wait is left out; it would only run into its time
    /// limit.
    /// </summary>
    SimulatedEngineAds Initialized(double fillRate = 1)
    {
        var ads = new SimulatedEngineAds(world.Host.World, new SimulatedAdSettings { FillRate = fillRate, LoadSeconds = LoadSeconds, InterstitialSeconds = 5, VideoSeconds = 15 });
        ads.Initialize("game-1", testMode: true);
        world.Clock.Advance(TimeSpan.FromSeconds(LoadSeconds));
        if (fillRate > 0) WaitUntilReady(ads);
        return ads;
    }

    void WaitUntilReady(SimulatedEngineAds ads) =>
        world.Host.StepUntil(() => ads.IsReady(IEngineAdsNetwork.DefaultPlacement) && ads.IsReady(IEngineAdsNetwork.RewardedPlacement),
            "both placements to be ready", wallClockLimit: RealTime.ReplyWait);

    void Record(ShowResult result) => results.Enqueue((result, Environment.CurrentManagedThreadId));

    [Theory]
    [InlineData(IEngineAdsNetwork.RewardedPlacement, "watch", ShowResult.Finished)]
    [InlineData(IEngineAdsNetwork.RewardedPlacement, "skip", ShowResult.Skipped)]
    [InlineData(IEngineAdsNetwork.DefaultPlacement, "watch", ShowResult.Finished)]
    public void The_result_is_how_the_player_ended_the_show(string placement, string play, ShowResult expected)
    {
        var ads = Initialized();
        ads.Show(placement, Record);
        world.Host.Step();
        // Showing uses up the loaded ad, so the placement stops being ready while its ad is still
        // on the screen.
        Assert.False(ads.IsReady(placement));

        if (play == "skip") world.Host.Tap(Root + "/" + AdOverlay.SkipName);
        else
        {
            // The lengths set in `Initialized`; the close button can't be tapped before they have
            // run out.
            world.Host.Advance(placement == IEngineAdsNetwork.RewardedPlacement ? 15 : 5);
            world.Host.Tap(Root + "/" + AdOverlay.CloseName);
        }
        world.Host.StepUntil(() => !results.IsEmpty, "the show's result", wallClockLimit: RealTime.ReplyWait);

        var (result, thread) = Assert.Single(results);
        Assert.Equal(expected, result);
        Assert.NotEqual(world.LoopThread, thread);
    }

    /// <summary>
    /// Two ways to have nothing ready: a known placement that got no fill, and an unknown name on a
    /// network whose own placements did fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, IEngineAdsNetwork.RewardedPlacement)]
    [InlineData(1.0, "no-such-placement")]
    public void A_show_with_nothing_ready_fails_and_puts_nothing_on_the_screen(double fillRate, string placement)
    {
        var ads = Initialized(fillRate);
        ads.Show(placement, Record);
        world.Host.StepUntil(() => !results.IsEmpty, "the show's result", wallClockLimit: RealTime.ReplyWait);

        Assert.Equal(ShowResult.Failed, Assert.Single(results).Result);
        Assert.Null(world.Host.World.FindByPath(Root));
    }

    [Fact]
    public void A_show_while_another_ad_is_up_fails_and_the_placement_stays_ready()
    {
        var ads = Initialized();
        // Shown without a callback, so the only result that can enter the queue belongs to the
        // second show.
        ads.Show(IEngineAdsNetwork.DefaultPlacement);
        world.Host.Step();

        ads.Show(IEngineAdsNetwork.RewardedPlacement, Record);
        world.Host.StepUntil(() => !results.IsEmpty, "the show's result", wallClockLimit: RealTime.ReplyWait);

        Assert.Equal(ShowResult.Failed, Assert.Single(results).Result);
        // A refused show must not use up the loaded ad, unlike one that reaches the screen.
        Assert.True(ads.IsReady(IEngineAdsNetwork.RewardedPlacement));
    }

    [Fact]
    public void A_new_start_keeps_the_placements_it_has_loaded()
    {
        var ads = Initialized();

        // The game starts the network again whenever one of its placements was not ready.
        ads.Initialize("game-1", testMode: true);

        // Neither the clock nor the host has moved since the second start, so a placement that had
        // been thrown away and requested again could not be ready yet.
        Assert.True(ads.IsReady(IEngineAdsNetwork.DefaultPlacement));
        Assert.True(ads.IsReady(IEngineAdsNetwork.RewardedPlacement));
    }

    [Fact]
    public void A_shown_placement_loads_again_after_its_close_and_a_new_start_keeps_the_show_on_the_screen()
    {
        var ads = Initialized();
        ads.Show(IEngineAdsNetwork.DefaultPlacement, Record);
        world.Host.Step();
        // The game starts the network again right after an interstitial; the ad on the screen stays.
        ads.Initialize("game-1", testMode: true);
        // The shown placement is empty at this point, so the second start has requested a new ad
        // for it, and this advance lets that load answer while the first ad is still up.
        world.Clock.Advance(TimeSpan.FromSeconds(LoadSeconds));
        WaitUntilReady(ads);
        Assert.NotNull(world.Host.World.FindByPath(Root));

        world.Host.Advance(5);
        world.Host.Tap(Root + "/" + AdOverlay.CloseName);
        world.Host.StepUntil(() => !results.IsEmpty, "the show's result", wallClockLimit: RealTime.ReplyWait);
        Assert.Equal(ShowResult.Finished, Assert.Single(results).Result);
        // The close must keep the ad that was loaded during the show, so the placement is ready at
        // once.
        Assert.True(ads.IsReady(IEngineAdsNetwork.DefaultPlacement));

        // This round has no new start during the show, so only the close can set off the next
        // load.
        ads.Show(IEngineAdsNetwork.DefaultPlacement, Record);
        world.Host.Step();
        world.Host.Advance(5);
        world.Host.Tap(Root + "/" + AdOverlay.CloseName);
        // The first show's result is still in the queue, so the second brings the count to 2.
        world.Host.StepUntil(() => results.Count == 2, "the second show's result", wallClockLimit: RealTime.ReplyWait);
        world.Host.Step(2);
        // The frames stepped above don't move the fake clock, so the reload that follows the close
        // is still pending until the next advance.
        Assert.False(ads.IsReady(IEngineAdsNetwork.DefaultPlacement));
        world.Clock.Advance(TimeSpan.FromSeconds(LoadSeconds));
        WaitUntilReady(ads);
    }
}
