/*
 * Boots the map over simulated ad networks that fill or refuse, asks the ads controller for an
 * interstitial or a rewarded video, and reads the outcome from the analytics events, the overlay's
 * network label, the log and the coin balance. Boot has to run first in each test, because it
 * creates the map the other helpers read. Network answers come in real time from other threads, so
 * tests wait for them with RealTime.Until rather than by counting frames.
 */
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Rewards;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Ads;

/// <summary>
/// The ad controller on the map over the three simulated networks, each filling every load or
/// none: which network shows, what analytics hears, and what a video pays and counts.
/// </summary>
public sealed class AdMediationTests
{
    /// <summary>
    /// The congratulation text and the final "40" on the coin label spell out the same amount, so
    /// they have to change together with this number.
    /// </summary>
    const int CoinsPerVideo = 20;
    static readonly AdUnits Units = SimulatedNetworks.Units;

    MapWorld map = null!;

    AdsController Ads => AdsController.Instance!;
    /// <summary>
    /// Evaluated afresh on each read, so it includes events raised since the last one; non-ad
    /// analytics are filtered out by the prefix.
    /// </summary>
    IEnumerable<string> AdEvents => map.Analytics.Events.Where(e => e.StartsWith("event ad_", StringComparison.Ordinal));

    /// <summary>
    /// The daily limit is set once the map is up, replacing whatever the start left there. The
    /// method returns after the networks' first loads are settled, so a request made next does not
    /// race them.
    /// </summary>
    void Boot(bool admob, bool engine, bool audience, int dailyVideos = 5, AdUnits? units = null)
    {
        map = new MapWorld(more: (world, facilities) => SimulatedNetworks.Add(world, facilities, admob, engine, audience, units)).Boot();
        AdminGifts_Backend.instance!.dailyVideosLimits = dailyVideos;
        SimulatedNetworks.UntilLoaded(map.Host, admob, engine, audience);
    }

    IEnumerable<string> Logged => map.World.Log.Recent.Select(e => e.Message);
    int LoggedStartingWith(string text) => Logged.Count(m => m.StartsWith(text, StringComparison.Ordinal));

    /// <summary>
    /// Null when no ad overlay is up, which the tests use as "nothing shown". The label's first
    /// word is the network's name, hence the Split in the callers.
    /// </summary>
    string? ShownNetwork => map.World.Find(AdOverlay.RootName + "/Network")?.GetComponent<Quillmere.Engine.UI.Label>()?.Text;

    static string Prompt(string kind, string unit) => $"event ad_{kind}_prompt(ad_unit_id={unit})";
    static string Impression(string kind, string unit) => $"event ad_{kind}_impression(ad_unit_id={unit})";

    /// <summary>
    /// The row with the engine and the audience network both filling fixes their order: here the
    /// audience network wins, while for videos the engine does.
    /// </summary>
    public static TheoryData<bool, bool, bool, string?> InterstitialFills => new()
    {
        // AdMob, engine, audience network filling; who shows.
        { true, true, true, "AdMob" },
        { true, false, false, "AdMob" },
        { false, true, true, "Audience" },
        { false, false, true, "Audience" },
        { false, true, false, "Engine" },
        { false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(InterstitialFills))]
    public void An_interstitial_comes_from_the_first_of_admob_the_audience_network_and_the_engine_that_has_one(bool admob, bool engine, bool audience, string? shows)
    {
        Boot(admob, engine, audience);

        Ads.showinterAds();

        (string Network, string Unit)[] asked = [("AdMob", Units.admobInterID), ("Audience", Units.FBInterID), ("Engine", Units.engineAdsID)];
        // Networks are prompted in order up to the one that shows. For "Audience" at index 1,
        // Take(2) gives AdMob and Audience; with no filler all three are prompted.
        var prompted = asked.Take(shows is null ? 3 : Array.FindIndex(asked, a => a.Network == shows) + 1).ToList();
        // The prompts come first and one impression follows for the network that shows; when shows
        // is null no name matches, so no impression is expected.
        Assert.Equal([.. prompted.Select(a => Prompt("inter", a.Unit)), .. prompted.Where(a => a.Network == shows).Select(a => Impression("inter", a.Unit))], AdEvents);
        Assert.Equal(shows, ShownNetwork?.Split(' ')[0]);
        Assert.Equal(0, map.Store.Coins);
    }

    public static TheoryData<bool, bool, bool, string?> VideoFills => new()
    {
        { true, true, true, "AdMob" },
        { true, false, false, "AdMob" },
        { false, true, true, "Engine" },
        { false, true, false, "Engine" },
        { false, false, true, "Audience" },
        { false, false, false, null },
    };

    /// <summary>
    /// Checks the fallback order, then watches the video through and checks the payment, the close
    /// event and the message to the player.
    /// </summary>
    [Theory]
    [MemberData(nameof(VideoFills))]
    public void A_rewarded_video_comes_from_the_first_of_admob_the_engine_and_the_audience_network_and_pays_once_watched(bool admob, bool engine, bool audience, string? shows)
    {
        Boot(admob, engine, audience);

        Ads.ShowvideoRewardAds();

        (string Network, string Unit)[] asked = [("AdMob", Units.admobRewardID), ("Engine", Units.engineAdsID), ("Audience", Units.FBRewardID)];
        var prompted = asked.Take(shows is null ? 3 : Array.FindIndex(asked, a => a.Network == shows) + 1).ToList();
        Assert.Equal([.. prompted.Select(a => Prompt("reward", a.Unit)), .. prompted.Where(a => a.Network == shows).Select(a => Impression("reward", a.Unit))], AdEvents);
        Assert.Equal(shows, ShownNetwork?.Split(' ')[0]);
        // A request no network filled costs nothing of the day's allowance.
        Assert.Equal(shows is null ? 0 : 1, Ads.RewardAdsCount);
        if (shows is null) return;

        WatchToTheEndAndClose();

        Assert.Equal(CoinsPerVideo, map.Store.Coins);
        // The audience network raises no close event for analytics, so null stands for "expect
        // none" and skips a wait that could not end.
        string? closed = shows switch { "AdMob" => Units.admobRewardID, "Engine" => Units.engineAdsID, _ => null };
        // The close is the network's next event after the reward, raised on its own thread.
        if (closed is not null) RealTime.Until(map.Host, () => AdEvents.Any(e => e.Contains("closed")), "the video's close event");
        Assert.Equal(closed is null ? [] : [$"event ad_reward_closed(ad_unit_id={closed})"], AdEvents.Where(e => e.Contains("closed")));
        Assert.Contains(map.World.FindObjectsOfType<Quillmere.Engine.UI.Label>(), l => l.Text.Contains("Congratulation You Got 20 Coins!"));
    }

    // The first network reports every close of its video, watched or not; the others none of a skipped one.
    [Theory]
    [InlineData(true, false, false, "ad_reward_closed", 1)]
    [InlineData(false, true, false, "-- Ad Skipped", 0)]
    [InlineData(false, false, true, "Rewarded video ad did close.", 0)]
    public void A_skipped_video_pays_nothing_on_any_network(bool admob, bool engine, bool audience, string closeHeard, int closeEvents)
    {
        Boot(admob, engine, audience);
        Ads.ShowvideoRewardAds();
        map.Host.Tap(AdOverlay.RootName + "/" + AdOverlay.SkipName);
        // The networks report a skip differently, so the expected text is looked for both as a
        // whole log message and as part of an analytics event.
        RealTime.Until(map.Host, () => map.World.Log.Recent.Any(e => e.Message == closeHeard) || AdEvents.Any(e => e.Contains(closeHeard)), "the skipped video's close");
        map.Host.Step();

        Assert.Equal(0, map.Store.Coins);
        Assert.Equal(closeEvents, AdEvents.Count(e => e.Contains("closed")));
        // A skipped video still uses up one of the day's videos, though it pays nothing.
        Assert.Equal(1, Ads.RewardAdsCount);
    }

    /// <summary>
    /// A video is allowed while the count is below the limit: 4 of 5 shows and makes 5, whereas 5
    /// of 5 is refused. A limit of 0 means no videos at all, not unlimited ones.
    /// </summary>
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(7, 5, false)]
    [InlineData(0, 0, false)]
    public void Rewarded_videos_stop_at_the_operators_daily_number(int shownToday, int limit, bool shows)
    {
        Boot(admob: true, engine: true, audience: true, dailyVideos: limit);
        // Written after Boot so that nothing in the start-up can overwrite the count under test.
        map.Settings.SetInt(DailyTimerKeys.RewardAdsCount, shownToday);

        Ads.ShowvideoRewardAds();

        Assert.Equal(shows, ShownNetwork is not null);
        Assert.Equal(shows ? shownToday + 1 : shownToday, Ads.RewardAdsCount);
        Assert.Equal(shows, AdEvents.Any());
        Assert.Equal(shows, Logged.Contains("ShowVideo"));
    }

    /// <summary>
    /// Loading the splash screen again builds its ads object a second time; the copy has to go and
    /// leave the first adapter in place. The closing video request shows that the survivor still
    /// serves ads.
    /// </summary>
    [Fact]
    public void The_adapter_of_the_run_long_ads_object_stays_the_instance_when_the_first_screen_is_loaded_again()
    {
        Boot(admob: false, engine: false, audience: true);
        var first = FaceBookAds.instance!;

        map.World.Scenes.LoadScene(SplashSceneBuilder.Name);
        map.Host.Step(2);

        Assert.Same(first, FaceBookAds.instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(map.World.FindObjectsOfType<FaceBookAds>());
        Ads.ShowvideoRewardAds();
        Assert.StartsWith("Audience", ShownNetwork);
    }

    /// <summary>
    /// No network fills, so both requests fall through all three and each network's unit id appears
    /// in the events.
    /// </summary>
    [Fact]
    public void While_testing_the_first_network_uses_its_own_test_units_and_the_others_keep_theirs()
    {
        var testing = new AdUnits { isTesting = true };
        Boot(admob: false, engine: false, audience: false, units: testing);

        Ads.showinterAds();
        Ads.ShowvideoRewardAds();

        Assert.Equal([Prompt("inter", SimulatedAdMob.TestInterstitialUnit), Prompt("inter", testing.FBInterID), Prompt("inter", testing.engineAdsID),
            Prompt("reward", SimulatedAdMob.TestRewardedUnit), Prompt("reward", testing.engineAdsID), Prompt("reward", testing.FBRewardID)], AdEvents);
        Assert.Equal(SimulatedAdMob.TestBannerUnit, Ads.AdMob!.BannerUnitId);
    }

    [Fact]
    public void Over_networks_without_ads_each_request_is_logged_and_asks_every_network_to_load_again()
    {
        const string AudienceInterstitialFailed = "Interstitial ad failed to load. Check console for details.", AudienceVideoFailed = "RewardedVideo ad failed to load with error: ";
        Boot(admob: false, engine: false, audience: false);
        // Waits for the start-up loads to fail first: one interstitial and one video at the
        // audience network, two at AdMob. The doubled counts further down can then be put down to
        // the requests made here.
        RealTime.Until(map.Host, () => LoggedStartingWith(AudienceInterstitialFailed) == 1 && LoggedStartingWith(AudienceVideoFailed) == 1
            && LoggedStartingWith("AdMob (test): no") == 2, "the start-up loads' answers");
        // Marks where the requests' own messages begin; Skip(before) below relies on Recent
        // dropping no older entries in between.
        int before = map.World.Log.Recent.Count;

        Ads.showinterAds();
        Ads.ShowvideoRewardAds();

        string engineStarted = $"Starting the engine's ads for game {Units.engineAdsID}.";
        // The first four messages belong to the interstitial request and the last three to the
        // video. The engine is started again in each, which is how it is asked to load.
        Assert.Equal(["facebook Ads not ready", "Loading interstitial ad...", "The engine's ads have no interstitial ready.", engineStarted,
            "ShowVideo", "The engine's ads have no rewarded video ready.", engineStarted], Logged.Skip(before));
        Assert.Equal([Prompt("inter", Units.admobInterID), Prompt("inter", Units.FBInterID), Prompt("inter", Units.engineAdsID),
            Prompt("reward", Units.admobRewardID), Prompt("reward", Units.engineAdsID), Prompt("reward", Units.FBRewardID)], AdEvents);
        RealTime.Until(map.Host, () => LoggedStartingWith(AudienceInterstitialFailed) == 2 && LoggedStartingWith(AudienceVideoFailed) == 2
            && LoggedStartingWith("AdMob (test): no") == 4, "the second loads' answers");
        Assert.Equal(0, Ads.RewardAdsCount);
        Assert.Null(ShownNetwork);
    }

    /// <summary>
    /// The index tells the controller whose coin label to update: 0 for the map's button, 1 for the
    /// shop's.
    /// </summary>
    [Fact]
    public void The_map_and_the_shop_ask_for_a_video_for_their_own_coin_label()
    {
        Boot(admob: true, engine: false, audience: false);
        map.Host.Tap(MapWorld.Canvas + "/Video");
        Assert.Equal(0, Ads.rewardIndex);
        WatchToTheEndAndClose();

        map.Map.CoinButtonClick();
        map.Host.Step(30);
        // The first video has been used up and AdMob is the sole network filling, so the shop's
        // button has nothing to show until the next one is loaded.
        RealTime.Until(map.Host, () => Ads.AdMob!.RewardedVideoLoaded, "the next video");
        map.Host.Tap(MapWorld.Canvas + "/" + KitPopups.Shop + "(Clone)/Window/Video");
        Assert.Equal(1, Ads.rewardIndex);
        WatchToTheEndAndClose();

        Assert.Equal(2 * CoinsPerVideo, map.Store.Coins);
        Assert.Equal("40", map.Map.coinText!.Text);
    }

    /// <summary>
    /// The balance is passed as a function so the helper can read it again while frames run,
    /// instead of a value fixed at the call.
    /// </summary>
    void WatchToTheEndAndClose() => SimulatedNetworks.WatchToTheEndAndClose(map.Host, () => map.Store.Coins);
}
