using Quillmere.Desktop;
using Quillmere.Desktop.Running;
using Quillmere.Desktop.Scripting;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Art;
using Quillmere.Kit.Composition;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Application;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Configuration;
using Quillmere.Platform.Diagnostics;
using Quillmere.Platform.Notifications;
using Quillmere.Platform.Providers;
using Quillmere.Platform.Review;
using Quillmere.Platform.Settings;
using Quillmere.Platform.Sharing;
using Quillmere.Platform.Web;
using Quillmere.Puzzle.Board;

const string SettingsFileName = "settings.db";

DesktopOptions options;
GameConfiguration? configuration = null;
IReadOnlyList<ScriptStep>? script = null;
try
{
    options = DesktopOptions.Parse(args, a => (configuration = GameConfiguration.Load(a)).Values);
    if (options.ScriptPath is { } scriptPath) script = ScriptParser.Parse(scriptPath, options.ReadScript());
}
catch (OptionsException e)
{
    Console.Error.WriteLine($"Quillmere: {e.Message}. {DesktopOptions.Usage}");
    return 2;
}
catch (Exception e) when (e is InvalidDataException or FormatException)
{
    Console.Error.WriteLine($"Quillmere: the configuration can't be read: {e.Message}");
    return 2;
}
catch (ScriptException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

try
{
    var dataFolder = DataFolder.Resolve(options.DataDir);
    var world = new World();
    world.Log.AddSink(new ConsoleLogSink());
    using var fileLog = new FileLogSink(dataFolder);
    world.Log.AddSink(fileLog);
    using var settings = new SqliteSettingsStore(Path.Combine(dataFolder, SettingsFileName));
    using var web = new HttpWebClient();
    using var images = new HttpImageDownloader();

    // The pictures are drawn while the server starts, so the first frames need not wait for them.
    var art = Task.Run(KitArt.DrawAll);

    // Started before the window so that every screen finds the server's address; blocking here
    // keeps the window on the main thread, where the graphics calls must stay.
    await using var server = options.Backend is null ? EmbeddedServer.StartAsync(dataFolder, world.Log).GetAwaiter().GetResult() : null;
    var backendHost = options.Backend ?? server?.Address;
    var addresses = backendHost is null ? new BackendAddresses() : BackendAddresses.For(backendHost);
    // The server that keeps the player's coins also signs the player in, so both know the same users.
    using var auth = backendHost is null ? null
        : new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(backendHost, configuration!.AuthApiKey, dataFolder));
    var accounts = configuration!.Accounts;
    // The same server stands in for Google and Facebook, so their tokens sign in to it.
    using var google = backendHost is null ? null : new StandInGoogleSignIn(world, backendHost);
    using var facebook = backendHost is null ? null : new StandInFacebookLogin(world, backendHost, dataFolder);
    // Declared after the server, so it is disposed first and its last delivery still finds the ingest.
    using var analytics = new AnalyticsService(dataFolder, addresses.analyticsIngestURL, world.Log, idTokens: auth is null ? null : auth.IdTokenAsync);

    var kit = new KitFacilities(settings)
    {
        Values = configuration.Kit,
        Seed = options.Seed is { } seed ? new BoardSeed(seed) : null,
    };
    art.GetAwaiter().GetResult();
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
        Accounts = backendHost is null ? accounts : accounts.WithStandInsAt(backendHost),
        StoreLinks = configuration.StoreLinks,
        AdUnits = configuration.Ads,
        Notifier = new NotifySend(world.Log, DesktopHost.Title),
        AdMob = new SimulatedAdMob(world, configuration.AdSimulation(GameConfiguration.AdMobSimulation)),
        EngineAds = new SimulatedEngineAds(world, configuration.AdSimulation(GameConfiguration.EngineAdsSimulation)),
        AudienceNetwork = new SimulatedAudienceNetwork(world, configuration.AdSimulation(GameConfiguration.AudienceSimulation)),
    });
    world.Scenes.LoadScene(GameScenes.First);

    using var host = new DesktopHost(world, settings);
    // Quitting is the window's to do, so the game is given it once the window exists.
    world.Services.Add<IApplication>(new SystemApplication(world.Log, host.RequestQuit));
    IRunDirector? director = script is not null ? new ScriptRunner(options.ScriptPath!, script, world)
        : options.ScreenshotPath is { } shot ? new ScreenshotTimer(shot, options.ScreenshotAfter ?? 0)
        : null;
    var end = host.Run(director);
    if (end.Failure is { } failure) Console.Error.WriteLine(failure);
    return end.ExitCode;
}
catch (Exception e)
{
    Console.Error.WriteLine($"Quillmere could not start: {e.Message}");
    return 1;
}
