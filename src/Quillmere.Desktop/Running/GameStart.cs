using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Composition;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Configuration;
using Quillmere.Platform.Notifications;
using Quillmere.Platform.Providers;
using Quillmere.Platform.Review;
using Quillmere.Platform.Settings;
using Quillmere.Platform.Sharing;
using Quillmere.Platform.Web;
using Quillmere.Puzzle.Board;
using Quillmere.Desktop.Window;

namespace Quillmere.Desktop.Running;

/// <summary>
/// The game's side of start-up, which needs no window and so runs beside it: the outside
/// facilities made, the world composed with them and its first screen built, ready for the
/// window's first frame. Disposing it ends them in the order an exit needs: the last analytics
/// delivery while the server still listens, then every request of the game's own, and the
/// settings file last.
/// </summary>
public sealed class GameStart : IDisposable
{
    const string SettingsFileName = "settings.db";

    readonly List<IDisposable> disposeInOrder = [];
    SqliteSettingsStore? settings;

    GameStart() { }

    /// <summary>The player's settings file, which the kit's player store shares.</summary>
    public ISettingsStore Settings => settings!;

    /// <summary>Opens the settings file; the first use of SQLite takes a while, so this starts before anything else.</summary>
    public static Task<SqliteSettingsStore> OpenSettings(string dataFolder) =>
        Task.Run(() => new SqliteSettingsStore(Path.Combine(dataFolder, SettingsFileName)));

    /// <param name="settings">The settings file being opened (<see cref="OpenSettings"/>), which this start then owns.</param>
    /// <param name="backendHost">The server the game plays against (the embedded one or the one given); null leaves the game to its offline fallbacks.</param>
    public static GameStart Compose(World world, DesktopOptions options, GameConfiguration configuration, string dataFolder,
        Task<SqliteSettingsStore> settings, Uri? backendHost)
    {
        var start = new GameStart();
        try
        {
            start.Build(world, options, configuration, dataFolder, settings, backendHost);
            return start;
        }
        catch
        {
            start.Dispose();
            throw;
        }
    }

    void Build(World world, DesktopOptions options, GameConfiguration configuration, string dataFolder, Task<SqliteSettingsStore> opening, Uri? backendHost)
    {
        var web = Keep(new HttpWebClient());
        var images = Keep(new HttpImageDownloader());
        var addresses = backendHost is null ? new BackendAddresses() : BackendAddresses.For(backendHost);
        // The server that keeps the player's coins also signs the player in, so both know the same users.
        var auth = backendHost is null ? null
            : Keep(new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(backendHost, configuration.AuthApiKey, dataFolder)));
        // The same server stands in for Google and Facebook, so their tokens sign in to it.
        var google = backendHost is null ? null : Keep(new StandInGoogleSignIn(world, backendHost));
        var facebook = backendHost is null ? null : Keep(new StandInFacebookLogin(world, backendHost, dataFolder));
        var analytics = Keep(new AnalyticsService(dataFolder, addresses.analyticsIngestURL, world.Log, idTokens: auth is null ? null : auth.IdTokenAsync));

        settings = opening.GetAwaiter().GetResult();
        var kit = new KitFacilities(settings)
        {
            Values = configuration.Kit,
            Seed = options.Seed is { } seed ? new BoardSeed(seed) : null,
        };
        GameComposition.Compose(world, new GameFacilities(kit, web)
        {
            Addresses = addresses,
            Images = images,
            Authentication = auth,
            Google = google,
            Facebook = facebook,
            Analytics = analytics,
            Review = new StandInReview(world),
            ShareSheet = new ShareSheetCard(world),
            Accounts = backendHost is null ? configuration.Accounts : configuration.Accounts.WithStandInsAt(backendHost),
            StoreLinks = configuration.StoreLinks,
            AdUnits = configuration.Ads,
            Notifier = new NotifySend(world.Log, DesktopHost.Title),
            AdMob = new SimulatedAdMob(world, configuration.AdSimulation(GameConfiguration.AdMobSimulation)),
            EngineAds = new SimulatedEngineAds(world, configuration.AdSimulation(GameConfiguration.EngineAdsSimulation)),
            AudienceNetwork = new SimulatedAudienceNetwork(world, configuration.AdSimulation(GameConfiguration.AudienceSimulation)),
        });
        world.Scenes.LoadScene(GameScenes.First);
        // A scene is built at the end of a frame: this one, which draws nothing, builds the first
        // screen, so that the window's first frame shows it.
        world.Step(0);
    }

    T Keep<T>(T facility) where T : IDisposable
    {
        disposeInOrder.Add(facility);
        return facility;
    }

    public void Dispose()
    {
        // Analytics was made last: it goes first, so its last delivery still finds the ingest.
        for (int i = disposeInOrder.Count - 1; i >= 0; i--) disposeInOrder[i].Dispose();
        disposeInOrder.Clear();
        settings?.Dispose();
    }
}
