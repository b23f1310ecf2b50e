using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The simulation every test network stands on: it decides each load from its own seeded draws,
/// answers after the configured delay from a timer, and shows its ads as an <see cref="AdOverlay"/>.
/// </summary>
public sealed class SimulatedAdNetwork(World world, string name, SimulatedAdSettings settings)
{
    public const string NoFillText = "No fill: the network has no ad for this unit right now.";
    public const string NetworkErrorText = "Network error: the ad request did not reach the network.";

    // Drawn on the frame loop alone, so a seed gives the same answers in the same order.
    readonly Random draws = settings.Seed is { } seed ? new Random(seed) : new Random();
    readonly OffLoopEvents ownEvents = new(FailureReporter(world));

    public string Name => name;
    public World World => world;
    public SimulatedAdSettings Settings => settings;

    // Looked up at each load: the game's services are added after the networks are made.
    internal TimeProvider Clock => world.Services.TryGet<TimeProvider>() ?? TimeProvider.System;

    public INetworkAd Create(AdKind kind, string unitId) => new SimulatedAd(this, kind, unitId);

    /// <summary>Null when the load gets an ad, else why it did not.</summary>
    internal string? DrawLoadFailure()
    {
        if (draws.NextDouble() < settings.FailureRate) return NetworkErrorText;
        return draws.NextDouble() < settings.FillRate ? null : NoFillText;
    }

    /// <summary>Logs a handler's failure from whatever thread it ran on, through the frame loop.</summary>
    internal Action<string> ReportFailure { get; } = FailureReporter(world);

    static Action<string> FailureReporter(World world) =>
        message => world.Queue.Post("simulated ad failure report", () => world.Log.Error(message));

    /// <summary>Raises an answer of the network itself, not of one ad, off the frame loop like every other.</summary>
    internal void RaiseOffLoop(string name, Action raise) => ownEvents.Raise(name, raise);
}
