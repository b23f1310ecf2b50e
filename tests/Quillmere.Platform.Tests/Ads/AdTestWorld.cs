using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Engine.Headless;
using Quillmere.Game.Platform;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Ads;

/// <summary>A headless world whose ad networks answer loads when the test moves the clock on.</summary>
sealed class AdTestWorld
{
    public const string NetworkName = "Test Network (test)";

    public HeadlessHost Host { get; } = new();
    public FakeTimeProvider Clock { get; } = new();
    public int LoopThread { get; } = Environment.CurrentManagedThreadId;

    public AdTestWorld() => Host.World.Services.Add<TimeProvider>(Clock);

    public SimulatedAdNetwork Network(SimulatedAdSettings settings) => new(Host.World, NetworkName, settings);

    /// <summary>Loads a new ad of <paramref name="kind"/> and moves the clock past its answer.</summary>
    public (INetworkAd Ad, AdEvents Events) Loaded(SimulatedAdNetwork network, AdKind kind)
    {
        var ad = network.Create(kind, "unit-1");
        var events = new AdEvents(ad);
        ad.Load();
        Clock.Advance(TimeSpan.FromSeconds(network.Settings.LoadSeconds));
        WaitFor(events, "Loaded");
        return (ad, events);
    }

    public void WaitFor(AdEvents events, string name) =>
        Host.StepUntil(() => events.Names.Contains(name), $"the ad's {name} event", wallClockLimit: RealTime.ReplyWait);

    /// <summary>Waits until every event the ad raised so far has reached its handlers; spun, not blocked on, so none runs on the loop thread.</summary>
    public static void Delivered(INetworkAd ad) =>
        Assert.True(SpinWait.SpinUntil(() => ((SimulatedAd)ad).EventsDelivered.IsCompleted, RealTime.ReplyWait), "The ad's events were not delivered in time.");
}

/// <summary>Every event of one ad as it arrived, with the thread it arrived on.</summary>
sealed class AdEvents
{
    readonly ConcurrentQueue<(string Name, int Thread)> seen = new();

    public AdEvents(INetworkAd ad)
    {
        ad.Loaded += () => Add("Loaded");
        ad.FailedToLoad += text => Add("FailedToLoad: " + text);
        ad.Impression += () => Add("Impression");
        ad.Clicked += () => Add("Clicked");
        ad.Completed += () => Add("Completed");
        ad.Closed += () => Add("Closed");
    }

    public List<string> Names => seen.Select(e => e.Name).ToList();
    public List<int> Threads => seen.Select(e => e.Thread).ToList();

    void Add(string name) => seen.Enqueue((name, Environment.CurrentManagedThreadId));
}
