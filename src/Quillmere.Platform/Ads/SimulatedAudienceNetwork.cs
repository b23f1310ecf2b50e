using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Ads;

/// <summary>The audience network the ad adapter loads from, simulated in the window.</summary>
public sealed class SimulatedAudienceNetwork(World world, SimulatedAdSettings settings) : IAudienceNetwork
{
    readonly SimulatedAdNetwork network = new(world, "Audience Network (test)", settings);

    public string Name => network.Name;

    public INetworkAd Create(AdKind kind, string unitId) => network.Create(kind, unitId);
}
