/*
 * Hands each ad request to one SimulatedAdNetwork of its own, which makes the ads and draws their
 * load failures, and adds only a display name and test unit ids.
 */
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Ads;

/// <summary>The first ad network, simulated in the window, with test units of its own.</summary>
public sealed class SimulatedAdMob(World world, SimulatedAdSettings settings) : IAdMobNetwork
{
    public const string TestInterstitialUnit = "test-interstitial", TestRewardedUnit = "test-rewarded", TestBannerUnit = "test-banner";

    readonly SimulatedAdNetwork network = new(world, "AdMob (test)", settings);

    public string Name => network.Name;

    public string TestBannerUnitId => TestBannerUnit;

    /// <summary>
    /// Any kind but RewardedVideo gets the interstitial unit.
    /// </summary>
    public string TestUnitId(AdKind kind) => kind == AdKind.RewardedVideo ? TestRewardedUnit : TestInterstitialUnit;

    public INetworkAd Create(AdKind kind, string unitId) => network.Create(kind, unitId);
}
