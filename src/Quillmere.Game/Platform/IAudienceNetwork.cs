namespace Quillmere.Game.Platform;

/// <summary>The audience network the ad adapter loads its interstitials and rewarded videos from, by placement id.</summary>
public interface IAudienceNetwork : IAdNetwork;
