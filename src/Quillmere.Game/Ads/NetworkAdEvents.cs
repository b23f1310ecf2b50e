using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Ads;

/// <summary>
/// An ad's events as the game hears them: each is handed to the frame loop, and once the ad is
/// replaced or disposed its late events are dropped, so they never touch the ad that came after.
/// </summary>
public sealed class NetworkAdEvents : IDisposable
{
    readonly World world;
    bool current = true;

    public NetworkAdEvents(World world, INetworkAd ad)
    {
        this.world = world;
        Ad = ad;
    }

    public INetworkAd Ad { get; }

    public Action? Loaded, Impression, Clicked, Completed, Closed;
    public Action<string>? FailedToLoad;

    /// <summary>Subscribes to the ad and asks it to load.</summary>
    public void Load()
    {
        Ad.Loaded += () => Post("loaded", () => Loaded?.Invoke());
        Ad.FailedToLoad += error => Post("failed", () => FailedToLoad?.Invoke(error));
        Ad.Impression += () => Post("impression", () => Impression?.Invoke());
        Ad.Clicked += () => Post("clicked", () => Clicked?.Invoke());
        Ad.Completed += () => Post("completed", () => Completed?.Invoke());
        Ad.Closed += () => Post("closed", () => Closed?.Invoke());
        Ad.Load();
    }

    public void Dispose()
    {
        current = false;
        Ad.Dispose();
    }

    void Post(string what, Action call) => world.Queue.Post($"The {what} event of ad {Ad.UnitId}", () =>
    {
        if (current) call();
    });
}
