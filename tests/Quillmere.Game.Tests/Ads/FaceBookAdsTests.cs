/*
 * Drives the FaceBookAds component in a headless world whose audience network is
 * HandAnsweredNetwork, so a test decides when an ad loads, fails, completes or closes. The
 * constructor composes the game, puts AdsController and FaceBookAds on one object and runs a
 * frame, which leaves one interstitial and one rewarded ad created but unanswered. A test then
 * takes an ad from the network's lists, raises its events through Answer, and reads the adapter's
 * static flags, the coin store or the world's log. The lists keep the order of creation, so
 * Rewarded[1] is the ad that replaced the first.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Game.Ads;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Tests.Ads;

/// <summary>
/// The audience network's adapter against a network whose every ad the test answers by hand,
/// from other threads as a real network does, including the late and doubled answers one sends.
/// </summary>
public sealed class FaceBookAdsTests
{
    const int CoinsPerVideo = 20;

    readonly HandAnsweredNetwork network = new();
    readonly HeadlessHost host;
    readonly PlayerStore store;

    public FaceBookAdsTests()
    {
        // The same settings back both the store and the kit's facilities, and the store is handed
        // in, so coins paid by the game can be read through the field here.
        var settings = new MemorySettingsStore();
        store = new PlayerStore(settings);
        host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(settings) { Store = store }, new ScriptedWebClient()) { AudienceNetwork = network });
            var ads = new ScreenObject(world, "Ads");
            ads.AddComponent<AdsController>();
            ads.AddComponent<FaceBookAds>();
        });
        host.Step();
    }

    static FaceBookAds Adapter => FaceBookAds.instance!;

    [Fact]
    public void One_load_at_a_time_and_a_replaced_ad_is_disposed_and_its_late_answer_ignored()
    {
        // The controller's first frame asked for one of each kind.
        var first = network.Rewarded.Single();
        // The first ad is still unanswered, so this request must not create a second one.
        Adapter.LoadRewardedVideo();
        Assert.Single(network.Rewarded);

        // The failure ends the pending load, so the next request may create Rewarded[1], and the
        // failed ad must be disposed by then.
        Answer(first.Fails("no fill"));
        Adapter.LoadRewardedVideo();
        var second = network.Rewarded[1];
        Assert.True(first.IsDisposed);
        // The replaced ad reports a load while the second is still pending. If the adapter did not
        // tell the two apart, the flag would promise an ad that cannot be shown yet.
        Answer(first.Loads());
        Assert.False(FaceBookAds.isRewardedLoaded);

        Answer(second.Loads());
        Assert.True(FaceBookAds.isRewardedLoaded);
        Assert.Same(second, Adapter.rewardedVideoAd);
    }

    [Fact]
    public async Task An_answer_from_the_networks_thread_takes_effect_on_the_next_frame_only()
    {
        var ad = network.Rewarded.Single();

        // The event has been raised on a pool thread by the time the await ends, yet no frame has
        // run, so the flag must still be false.
        await Task.Run(ad.Loads()).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(FaceBookAds.isRewardedLoaded);

        host.Step();
        Assert.True(FaceBookAds.isRewardedLoaded);
    }

    [Fact]
    public void A_rewarded_video_pays_once_and_only_when_it_was_watched_to_its_end()
    {
        var skipped = network.Rewarded.Single();
        Answer(skipped.Loads());
        Adapter.ShowRewardedVideo();
        Assert.False(FaceBookAds.isRewardedLoaded);
        // Closing without Completes before it is a video left early: no coins, but the ad is used
        // up and disposed.
        Answer(skipped.Closes());
        Assert.Equal(0, store.Coins);
        Assert.True(skipped.IsDisposed);

        Adapter.LoadRewardedVideo();
        var watched = network.Rewarded[1];
        Answer(watched.Loads());
        Adapter.ShowRewardedVideo();
        // All three answers wait for one frame. The second Closes is a duplicate, and the total
        // must stay 20 and not reach 40.
        Answer(watched.Completes(), watched.Closes(), watched.Closes());

        Assert.Equal(CoinsPerVideo, store.Coins);
        Assert.Equal(1, watched.Shows);
    }

    [Fact]
    public void A_show_with_nothing_loaded_shows_nothing_and_says_so()
    {
        Adapter.ShowInterstitial();
        Adapter.ShowRewardedVideo();

        Assert.All(network.Created, ad => Assert.Equal(0, ad.Shows));
        // Two shows were asked for, one of each kind, so the message is expected twice.
        Assert.Equal(2, host.World.Log.Recent.Count(e => e.Message == FaceBookAds.NotLoaded));
    }

    /// <summary>
    /// Each array is the full list of messages in order, and a loaded interstitial writes two. The
    /// interstitial's failure text runs straight into the network's error with no space between.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, "loads", new[] { "Interstitial ad loaded.", "Ad loaded. Click show to present!" })]
    [InlineData(AdKind.Interstitial, "fails", new[] { "Interstitial ad failed to load. Check console for details.no fill" })]
    [InlineData(AdKind.Interstitial, "impression", new[] { "Interstitial ad logged impression." })]
    [InlineData(AdKind.Interstitial, "click", new[] { "Interstitial ad clicked." })]
    [InlineData(AdKind.RewardedVideo, "loads", new[] { "RewardedVideo ad loaded." })]
    [InlineData(AdKind.RewardedVideo, "fails", new[] { "RewardedVideo ad failed to load with error: no fill" })]
    [InlineData(AdKind.RewardedVideo, "impression", new[] { "RewardedVideo ad logged impression." })]
    [InlineData(AdKind.RewardedVideo, "click", new[] { "RewardedVideo ad clicked." })]
    [InlineData(AdKind.RewardedVideo, "close", new[] { "Rewarded video ad did close." })]
    public void Each_answer_of_the_network_is_logged_in_the_adapters_words(AdKind kind, string answer, string[] logged)
    {
        var ad = network.Created.Single(a => a.Kind == kind);
        // Starting up has already written to the log, so the entries up to here are counted and
        // skipped below.
        int before = host.World.Log.Recent.Count;

        // Any word but the first four counts as a close, so a misspelt one in the data would run
        // as a close too.
        Answer(answer switch
        {
            "loads" => ad.Loads(),
            "fails" => ad.Fails("no fill"),
            "impression" => ad.ShowsOnScreen(),
            "click" => ad.IsClicked(),
            _ => ad.Closes(),
        });

        Assert.Equal(logged, host.World.Log.Recent.Skip(before).Select(e => e.Message));
    }

    [Fact]
    public void The_controllers_first_frame_asks_for_one_ad_of_each_kind_with_its_placement()
    {
        var logged = host.World.Log.Recent.Select(e => e.Message).ToList();
        // IndexOf gives -1 for a missing message, so the range fails when either is absent as well
        // as when they are out of order. With the loading message at 4, the caching one must lie
        // between 0 and 3.
        Assert.InRange(logged.IndexOf("---Caching Facebook Interstitial"), 0, logged.IndexOf("Loading interstitial ad...") - 1);
        Assert.Equal([(AdKind.Interstitial, AdsController.Instance!.FBInterID), (AdKind.RewardedVideo, AdsController.Instance.FBRewardID)],
            network.Created.Select(a => (a.Kind, a.UnitId)));
    }

    /// <summary>Raises the answers on another thread, in order, then runs the frame that hands them to the game.</summary>
    void Answer(params Action[] answers)
    {
        // An exception thrown by a handler comes out of Wait and fails the test here.
        Task.Run(() => { foreach (var answer in answers) answer(); }).Wait(TimeSpan.FromSeconds(5));
        host.Step();
    }

    sealed class HandAnsweredNetwork : IAudienceNetwork
    {
        public List<HandAnsweredAd> Created { get; } = new();
        /// <summary>
        /// Filtered anew at each read, so a list taken earlier does not show ads created later.
        /// </summary>
        public List<HandAnsweredAd> Rewarded => [.. Created.Where(a => a.Kind == AdKind.RewardedVideo)];
        public string Name => "Hand-answered";

        public INetworkAd Create(AdKind kind, string unitId)
        {
            var ad = new HandAnsweredAd(kind, unitId);
            Created.Add(ad);
            return ad;
        }
    }

    sealed class HandAnsweredAd(AdKind kind, string unitId) : INetworkAd
    {
        public AdKind Kind => kind;
        public string UnitId => unitId;
        public bool IsDisposed { get; private set; }
        public int Shows { get; private set; }

        /// <summary>
        /// The methods below return an action instead of raising the event, which leaves the thread
        /// and the moment to the test. An answer nobody listens to does nothing.
        /// </summary>
        public event Action? Loaded, Impression, Clicked, Completed, Closed;
        public event Action<string>? FailedToLoad;

        // The network answers what the test says, even after the ad was disposed, as a late answer would.
        public Action Loads() => () => Loaded?.Invoke();
        public Action Fails(string error) => () => FailedToLoad?.Invoke(error);
        public Action Completes() => () => Completed?.Invoke();
        public Action ShowsOnScreen() => () => Impression?.Invoke();
        public Action IsClicked() => () => Clicked?.Invoke();
        public Action Closes() => () => Closed?.Invoke();

        /// <summary>
        /// Loading does nothing, so an ad stays pending until the test answers for it.
        /// </summary>
        public void Load() { }
        public void Show() => Shows++;
        public void Dispose() => IsDisposed = true;
    }
}
