using Quillmere.Engine.Storage;
using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Player;
using Quillmere.Platform.Settings;

namespace Quillmere.Game.Tests.Support;

/// <summary>A component that only runs routines, as a prize card or popup would.</summary>
sealed class RoutineOwner : Behaviour;

/// <summary>
/// A headless world with a small map screen: the ad controller, the session, the backend client
/// with a row of level buttons and marker templates, over a real settings file. With the account
/// forms, the session opens the game's own account popups and loading overlay.
/// </summary>
sealed class TestMap : IDisposable
{
    public const string Scene = "Map";
    public const string Canvas = "Map/Canvas";
    public const string Runner = "Map/Canvas/Runner";

    readonly TempFolder folder = new();
    readonly SqliteSettingsStore settings;

    public TestMap(IWebClient web, BackendAddresses addresses, int levelButtons = 10, int coins = 0, int openedLevel = 1, bool accountForms = false, TimeProvider? clock = null)
    {
        settings = new SqliteSettingsStore(System.IO.Path.Combine(folder.Path, "settings.db"));
        Store = new PlayerStore(settings);
        Store.SaveCoins(coins);
        Store.SaveOpenedLevel(openedLevel);
        Host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(settings) { Store = Store, Clock = clock }, web) { Addresses = addresses, Authentication = Auth });
            var goods = world.Templates.Register("LevelGift", o => o.AddComponent<Gift>());
            var money = world.Templates.Register("LevelCash", o => o.AddComponent<cash>());
            // The game's map stands aside for this small one.
            world.Scenes.Register(Scene, w =>
            {
                new ScreenObject(w, "Ads").AddComponent<AdsController>();
                var map = new ScreenObject(w, Scene) { Stretch = true };
                var canvas = new ScreenObject(w, "Canvas", map);
                canvas.AddComponent<Canvas>();
                var loading = accountForms ? LoadingOverlayBuilder.Build(canvas) : new ScreenObject(w, "Loading", canvas);
                var session = map.AddComponent<AuthController>(a => a.PanelLoading = loading);
                if (accountForms) AccountPopups.WireOpeners(session, canvas);
                var levels = new ScreenObject(w, "Levels", canvas);
                for (int i = 0; i < levelButtons; i++) new ScreenObject(w, "Level" + i, levels) { LocalPosition = new(0, i * 100) };
                new ScreenObject(w, "Runner", canvas).AddComponent<RoutineOwner>();
                map.AddComponent<AdminGifts_Backend>(b =>
                {
                    addresses.ApplyTo(b);
                    (b.LevelGift, b.LevelCash, b.Levels) = (goods, money, levels);
                });
            });
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PlayerStore Store { get; }
    public ISettingsStore Settings => settings;
    public TestAuthentication Auth { get; } = new();

    public AdminGifts_Backend Backend => AdminGifts_Backend.instance!;
    public AuthController Session => AuthController.instance!;
    public AdsController Ads => AdsController.Instance!;
    public ScreenObject Levels => Host.Get(Scene + "/Canvas/Levels");
    public ScreenObject Loading => Session.PanelLoading!;

    public TestMap Boot()
    {
        Host.Boot(Scene);
        return this;
    }

    /// <summary>
    /// A signed-in session as the sign-in reaction leaves it: the user id on the session and the ad
    /// controller, and, unless <paramref name="ledgerCounted"/> is false, the reaction's FETCH answered.
    /// </summary>
    public void SignIn(string userId, string idToken = "token", string name = "Ann", string email = "ann@example.com", bool ledgerCounted = true)
    {
        if (ledgerCounted) CountedLedgers.Mark(World, userId);
        Auth.CurrentUser = new TestAuthentication.User(userId, idToken, Auth.Calls);
        (Session.userid, Session.UserName, Session.UserEmail, Session.isSignIn, Session.check23) = (userId, name, email, true, true);
        Ads.authID = userId;
    }

    /// <summary>
    /// Holds the session's per-frame loop, which would show a pending message at the next frame,
    /// for tests that read what a reply did to the session's fields.
    /// </summary>
    public void HoldSessionLoop() => Session.Enabled = false;

    /// <summary>Starts <paramref name="routine"/> on the map's runner object, as a card would.</summary>
    public Routine Start(IEnumerator routine) => Host.Get(Runner).GetComponent<RoutineOwner>()!.StartRoutine(routine);

    /// <summary>Runs <paramref name="routine"/> on the runner until it ends.</summary>
    public void Run(IEnumerator routine)
    {
        var running = Start(routine);
        Until(() => !running.IsRunning, "the routine to finish");
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; replies of a real server take real time.</summary>
    public void Until(Func<bool> done, string what) => RealTime.Until(Host, done, what);

    public void Dispose()
    {
        settings.Dispose();
        folder.Dispose();
    }
}
