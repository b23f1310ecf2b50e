namespace Quillmere.Game.Platform;

/// <summary>The first ad network: interstitials and rewarded videos, with test units of its own for a testing build.</summary>
public interface IAdMobNetwork : IAdNetwork
{
    /// <summary>The network's own test unit of <paramref name="kind"/>, used instead of the game's while testing.</summary>
    string TestUnitId(AdKind kind);

    /// <summary>The network's own test banner unit.</summary>
    string TestBannerUnitId { get; }
}
