using Quillmere.Game.Platform;

namespace Quillmere.Platform.Ads;

/// <summary>How one simulated ad network behaves: how often it fills, how slowly it answers, how long its ads run.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>Chance from 0 to 1 that a load that reaches the network gets an ad.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Seconds before a load answers.</summary>
    public double LoadSeconds { get; set; } = 1.5;

    /// <summary>Chance from 0 to 1 that a load fails with a network error rather than finding no ad.</summary>
    public double FailureRate { get; set; }

    /// <summary>Fixes the network's draws, so a run can be replayed; a random seed when absent.</summary>
    public int? Seed { get; set; }

    /// <summary>Seconds an interstitial stays up before it can be closed.</summary>
    public double InterstitialSeconds { get; set; } = 5;

    /// <summary>Length of a rewarded video in seconds.</summary>
    public double VideoSeconds { get; set; } = 15;

    /// <exception cref="InvalidOperationException">A rate lies outside 0 to 1 or a length is negative.</exception>
    public SimulatedAdSettings Checked(string network)
    {
        if (FillRate is < 0 or > 1 || FailureRate is < 0 or > 1)
            throw new InvalidOperationException($"The ad simulation of {network}: FillRate and FailureRate must lie between 0 and 1.");
        if (LoadSeconds < 0 || InterstitialSeconds < 0 || VideoSeconds < 0)
            throw new InvalidOperationException($"The ad simulation of {network}: LoadSeconds, InterstitialSeconds and VideoSeconds cannot be negative.");
        return this;
    }

    public double ShownSeconds(AdKind kind) => kind == AdKind.RewardedVideo ? VideoSeconds : InterstitialSeconds;
}
