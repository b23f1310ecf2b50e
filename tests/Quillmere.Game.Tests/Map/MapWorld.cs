using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Tests.Map;

/// <summary>The game's map screen in a headless world of 720 × 1280 pixels, with the server's replies scripted.</summary>
sealed class MapWorld
{
    public const string Root = MapScene.ObjectName;
    public const string Canvas = Root + "/Canvas";
    public const string Levels = Canvas + "/MapView/Frame/ScrollContent/Levels";
    public const string UpdateUrl = "https://backend.test/AppUpdate.php";

    /// <param name="web">Another web client than the scripted one, such as one to a real server.</param>
    /// <param name="settings">The settings of an earlier run, for a restart.</param>
    /// <param name="more">Adds further facilities, made for the world, such as ad networks.</param>
    public MapWorld(int openedLevel = 1, Action<PlayerStore>? progress = null, KitValues? kit = null,
        IWebClient? web = null, BackendAddresses? addresses = null, IImageDownloader? images = null,
        MemorySettingsStore? settings = null, IApplication? application = null, Func<World, IShareSheet>? shareSheet = null,
        Func<World, GameFacilities, GameFacilities>? more = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Store = new PlayerStore(Settings);
        Store.SaveOpenedLevel(openedLevel);
        progress?.Invoke(Store);
        Kit = kit ?? new KitValues();
        Host = new HeadlessHost(world =>
        {
            world.Screen.SetPixelSize(720, 1280);
            var facilities = new GameFacilities(new KitFacilities(Settings) { Store = Store, Values = Kit }, web ?? Web)
            {
                Addresses = addresses ?? new BackendAddresses { appUpdate_URL = UpdateUrl },
                Images = images,
                Authentication = Auth,
                Analytics = Analytics,
                Application = application,
                ShareSheet = shareSheet?.Invoke(world),
            };
            GameComposition.Compose(world, more?.Invoke(world, facilities) ?? facilities);
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySettingsStore Settings { get; }
    public PlayerStore Store { get; }
    public KitValues Kit { get; }
    public ScriptedWebClient Web { get; } = new();
    public TestAuthentication Auth { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    public MapScene Map => World.FindObjectOfType<MapScene>()!;

    /// <summary>Starts on the splash screen, as a run does, and goes straight to the map, handed <paramref name="visit"/>.</summary>
    public MapWorld Boot(int framesOnMap = 1, MapVisit? visit = null)
    {
        Analytics.Check.TrySetResult(AnalyticsDependencyStatus.Available);
        Host.Boot(SplashSceneBuilder.Name);
        World.Scenes.LoadScene(MapSceneBuilder.Name, visit);
        Host.Step(1 + framesOnMap);
        return this;
    }

    /// <summary>Loads the map again, as coming back from a level does.</summary>
    public void Visit()
    {
        World.Scenes.LoadScene(MapSceneBuilder.Name);
        Host.Step(2);
    }

    public UILevel Level(int level) => Host.Get($"{Levels}/Level{level}").GetComponent<UILevel>()!;

    public bool IsOpen(string template) => Popups.IsOpen(World, template);

    /// <summary>Steps until the batch activation has activated every button.</summary>
    public void ActivateAll() => Host.StepUntil(() => Map.allFinish, "every level button to be activated", 200);
}
