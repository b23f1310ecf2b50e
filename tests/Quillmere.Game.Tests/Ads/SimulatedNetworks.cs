/*
 * Puts simulated ad networks into the game's facilities and steps a headless host through their
 * ads. A test calls Add while the world is composed, then UntilLoaded with the same flags, and
 * WatchToTheEndAndClose once a video is on the screen.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Game.Ads;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Ads;

/// <summary>The three simulated networks, each filling every load or none, answering at once and with short ads.</summary>
static class SimulatedNetworks
{
    public static readonly AdUnits Units = new() { isTesting = false };

    public static GameFacilities Add(World world, GameFacilities facilities, bool admob, bool engine, bool audience, AdUnits? units = null) => facilities with
    {
        AdUnits = units ?? Units,
        AdMob = new SimulatedAdMob(world, Fill(admob)),
        EngineAds = new SimulatedEngineAds(world, Fill(engine)),
        AudienceNetwork = new SimulatedAudienceNetwork(world, Fill(audience)),
    };

    /// <summary>Steps until every filling network has its first ads.</summary>
    public static void UntilLoaded(HeadlessHost host, bool admob, bool engine, bool audience)
    {
        var ads = AdsController.Instance!;
        var engineAds = host.World.Services.Get<IEngineAdsNetwork>();
        // A network whose flag is false counts as ready at once, since it fills nothing and its
        // ads would never come. The others need both of their ads.
        RealTime.Until(host, () => (!admob || ads.AdMob!.InterstitialLoaded && ads.AdMob.RewardedVideoLoaded)
            && (!engine || engineAds.IsReady(IEngineAdsNetwork.DefaultPlacement) && engineAds.IsReady(IEngineAdsNetwork.RewardedPlacement))
            && (!audience || FaceBookAds.isLoaded && FaceBookAds.isRewardedLoaded), "the filling networks' first ads");
    }

    /// <summary>Waits out the video on the screen, closes it and waits for its coins.</summary>
    public static void WatchToTheEndAndClose(HeadlessHost host, Func<int> coins)
    {
        int before = coins();
        // The close button becoming active is the sign that the video has played out.
        host.StepUntil(() => host.World.Find(AdOverlay.RootName + "/" + AdOverlay.CloseName) is { ActiveInHierarchy: true }, "the video's end");
        host.Tap(AdOverlay.RootName + "/" + AdOverlay.CloseName);
        // A signed-in player's coins come with a server's answer, so the wait is for a rise above
        // the earlier count.
        RealTime.Until(host, () => coins() > before, "the video's coins");
        host.Step();
    }

    static SimulatedAdSettings Fill(bool fills) => new() { FillRate = fills ? 1 : 0, LoadSeconds = 0, Seed = 1, InterstitialSeconds = 1, VideoSeconds = 2 };
}
