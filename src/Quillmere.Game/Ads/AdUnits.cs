namespace Quillmere.Game.Ads;

/// <summary>The game's ad unit and placement ids on each network, and whether the first network's own test units stand in for them.</summary>
public sealed class AdUnits
{
    public bool isTesting { get; set; } = true;
    public string admobInterID { get; set; } = "quillmere-admob-interstitial";
    public string admobBannerID { get; set; } = "quillmere-admob-banner";
    public string admobRewardID { get; set; } = "quillmere-admob-rewarded";

    /// <summary>The game id on the engine's network, also the unit id its analytics events carry.</summary>
    public string engineAdsID { get; set; } = "quillmere-engine-ads";

    public string FBInterID { get; set; } = "quillmere-audience-interstitial";
    public string FBRewardID { get; set; } = "quillmere-audience-rewarded";
}
