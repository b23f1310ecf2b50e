using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The engine's ad network, simulated in the window: once initialised it keeps one ad loading or
/// loaded per placement, and loads the next after each show. Results come on thread-pool threads.
/// </summary>
public sealed class SimulatedEngineAds(World world, SimulatedAdSettings settings) : IEngineAdsNetwork
{
    static readonly Dictionary<string, AdKind> Placements = new()
    {
        [IEngineAdsNetwork.DefaultPlacement] = AdKind.Interstitial,
        [IEngineAdsNetwork.RewardedPlacement] = AdKind.RewardedVideo,
    };

    readonly SimulatedAdNetwork network = new(world, "Engine Ads (test)", settings);
    readonly Dictionary<string, PlacementAd> current = new();
    string? gameId;

    public string Name => network.Name;

    // Started again, it keeps what it has loaded or is loading, as the game restarts it often.
    public void Initialize(string gameId, bool testMode)
    {
        this.gameId = gameId;
        foreach (var placement in Placements.Keys)
            if (!current.TryGetValue(placement, out var ad) || ad.HasFailed || ad.IsShowing) Reload(placement);
    }

    public bool IsReady(string placementId) => current.TryGetValue(placementId, out var ad) && ad.IsLoaded;

    public void Show(string placementId, Action<ShowResult>? onResult = null)
    {
        // With another ad on the screen this one could not show: it stays loaded for a later show.
        if (!current.TryGetValue(placementId, out var ad) || !ad.IsLoaded || AdOverlay.IsUp(world))
        {
            if (onResult is not null) network.RaiseOffLoop("show result", () => onResult(ShowResult.Failed));
            return;
        }
        ad.Show(onResult);
    }

    // A replaced ad is disposed, so an answer still on its way is dropped; one on the screen is
    // left to finish its show and report its result.
    void Reload(string placement)
    {
        if (current.Remove(placement, out var old) && !old.IsShowing) old.Dispose();
        PlacementAd? ad = null;
        ad = new PlacementAd(network.Create(Placements[placement], $"{gameId}/{placement}"),
            () => world.Queue.Post("engine ads reload", () => { if (current.GetValueOrDefault(placement) == ad) Reload(placement); }));
        current[placement] = ad;
        ad.Load();
    }

    /// <summary>A placement's ad with what the network tracks of it: whether it is loaded, and who hears how its show ended.</summary>
    sealed class PlacementAd
    {
        readonly INetworkAd ad;
        volatile bool loaded, failed, completed, showing;
        Action<ShowResult>? onResult;

        public PlacementAd(INetworkAd ad, Action usedUp)
        {
            this.ad = ad;
            ad.Loaded += () => loaded = true;
            ad.FailedToLoad += _ => failed = true;
            ad.Completed += () => completed = true;
            ad.Closed += () =>
            {
                showing = false;
                // The next ad is asked for before the game hears the result, so a show it starts at once finds it on its way.
                usedUp();
                Interlocked.Exchange(ref onResult, null)?.Invoke(completed || ad.Kind == AdKind.Interstitial ? ShowResult.Finished : ShowResult.Skipped);
            };
        }

        public bool IsLoaded => loaded;
        public bool IsShowing => showing;
        public bool HasFailed => failed;

        public void Load() => ad.Load();

        public void Show(Action<ShowResult>? heard)
        {
            (loaded, showing) = (false, true);
            onResult = heard;
            ad.Show();
        }

        public void Dispose() => ad.Dispose();
    }
}
