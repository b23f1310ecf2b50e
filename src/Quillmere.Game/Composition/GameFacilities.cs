using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Kit.Composition;

namespace Quillmere.Game.Composition;

/// <summary>
/// What the game is given from outside: the kit's facilities, the web, the game server's
/// addresses and the services around the board. Those left out the game does without.
/// </summary>
public sealed record GameFacilities(KitFacilities Kit, IWebClient Web)
{
    /// <summary>The game server's addresses; none, so no request is made, when left out.</summary>
    public BackendAddresses Addresses { get; init; } = new();

    /// <summary>What the game's chance picks are drawn from; a fixed one makes a test's picks known.</summary>
    public Random Random { get; init; } = Random.Shared;

    public IImageDownloader? Images { get; init; }
    public IAuthentication? Authentication { get; init; }
    public IGoogleSignIn? Google { get; init; }
    public IFacebookLogin? Facebook { get; init; }
    public IAnalytics? Analytics { get; init; }
    public IApplication? Application { get; init; }
    public IInAppReview? Review { get; init; }
    public IShareSheet? ShareSheet { get; init; }
    public AccountSettings? Accounts { get; init; }
    public StoreLinks? StoreLinks { get; init; }

    /// <summary>The game's ad units on the three networks; their defaults when left out.</summary>
    public AdUnits? AdUnits { get; init; }

    /// <summary>The three ad networks the ad controller asks in turn; without one, it is skipped as a network with no ad.</summary>
    public IAdMobNetwork? AdMob { get; init; }
    public IEngineAdsNetwork? EngineAds { get; init; }
    public IAudienceNetwork? AudienceNetwork { get; init; }

    /// <summary>The system's notifications; due reminders show in the window alone when left out.</summary>
    public ISystemNotifier? Notifier { get; init; }
}
