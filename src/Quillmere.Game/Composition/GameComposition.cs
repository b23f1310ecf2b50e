/*
 * Fills a world's service registry from the given facilities: the kit's services with the game's
 * hooks, then those the game always has, then the optional ones that were given. The screens are
 * registered last.
 */
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Game.Hooks;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Composition;

/// <summary>The one place a world is made the game's: its services, the game's side of the kit, every screen and popup.</summary>
public static class GameComposition
{
    public static void Compose(World world, GameFacilities facilities)
    {
        var addresses = facilities.Addresses;
        KitComposition.AddServices(world, facilities.Kit, new GameKitHooks(world, addresses));
        // The clocks name their interface explicitly, so they are registered under it and not
        // under their own class.
        var services = world.Services.Add(facilities.Web).Add(addresses).Add(facilities.Random)
            .Add<IServerClock>(new BackendServerClock(world, addresses)).Add<ITimeSource>(new TrustedClock(world));
        // A facility left out is not registered, so TryGet finds none; without IApplication, for
        // example, LinkOpener shows the link card.
        AddGiven(services, facilities.Images);
        AddGiven(services, facilities.Authentication);
        AddGiven(services, facilities.Google);
        AddGiven(services, facilities.Facebook);
        AddGiven(services, facilities.Analytics);
        AddGiven(services, facilities.Application);
        AddGiven(services, facilities.Review);
        AddGiven(services, facilities.ShareSheet);
        AddGiven(services, facilities.Accounts);
        AddGiven(services, facilities.StoreLinks);
        AddGiven(services, facilities.Notifier);
        AddGiven(services, facilities.AdUnits);
        AddGiven(services, facilities.AdMob);
        AddGiven(services, facilities.EngineAds);
        AddGiven(services, facilities.AudienceNetwork);
        GameScenes.Register(world);
    }

    /// <summary>
    /// T is inferred from the facility property's declared type, such as IAnalytics, which is the
    /// type readers look up.
    /// </summary>
    static void AddGiven<T>(ServiceRegistry services, T? service) where T : class
    {
        if (service is not null) services.Add(service);
    }
}
