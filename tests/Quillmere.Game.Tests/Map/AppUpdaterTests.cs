/*
 * Tests the update checker, which asks the backend for the latest version, compares it with the
 * application's and opens a popup when the backend's is higher. Boot composes the game on a small
 * screen holding a canvas and the checker, and loading that screen already sends the request.
 * Reply then answers the newest request and steps the host so the checker can act on it. A test
 * therefore sets the application's version, boots, and only then replies. The last test replaces
 * the scripted client with HTTP calls to a local server.
 */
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
using Quillmere.Platform.Web;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Map;

/// <summary>The update checker on a screen that creates it, as the map does, against scripted replies and the real server.</summary>
public sealed class AppUpdaterTests : IClassFixture<LocalServer>
{
    const string Screen = "Screen";
    const string Popup = Screen + "/Canvas/" + UpdateCheckTemplate.Name + "(Clone)";
    const string StorePage = "https://store.test/quillmere";
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    readonly LocalServer server;
    readonly ScriptedWebClient web = new();
    readonly TestApplication app = new("1.5");
    HeadlessHost host = null!;

    public AppUpdaterTests(LocalServer server) => this.server = server;

    AppUpdater Checker => AppUpdater.instance!;
    bool PopupOpen => Popups.IsOpen(host.World, UpdateCheckTemplate.Name);
    bool Logged(string line) => host.World.Log.Recent.Any(e => e.Message == line);

    void Boot(IWebClient client, BackendAddresses addresses)
    {
        host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(new MemorySettingsStore()), client)
            {
                Addresses = addresses,
                Application = app,
                StoreLinks = new StoreLinks { StorePageUrl = StorePage },
            });
            world.Scenes.Register(Screen, w =>
            {
                // The canvas is created before the checker because the popup is expected to appear
                // beneath it, at the path held in Popup.
                new ScreenObject(w, "Canvas", new ScreenObject(w, Screen)).AddComponent<Canvas>();
                UpdateCheckTemplate.CreateChecker(w);
            });
        });
        host.Boot(Screen);
    }

    void Reply(Reply reply)
    {
        // Last picks the newest request, which matters once the screen has been loaded twice. It
        // throws when nothing was sent, so Boot has to come first.
        reply.CompleteOn(web.To(Addresses.appUpdate_URL).Last().Request);
        host.Step(2);
    }

    /// <summary>
    /// Versions are read as decimal numbers, not part by part: "1.10" is 1.1 and so lower than
    /// "1.9", which means no update. White space around the reply is tolerated, so " 2 \n" counts
    /// as 2.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1.6", true)]
    [InlineData("1.5", "1.5", false)]
    [InlineData("1.5", "1.4", false)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("1.5", " 2 \n", true)]
    public void The_latest_version_is_compared_with_the_apps_as_a_decimal_number(string version, string latest, bool update)
    {
        app.Version = version;
        Boot(web, Addresses);
        // The opposite beforehand, so the check is seen both setting and clearing the flag.
        Checker.isUpdateAvailable = !update;

        Reply(new Body(latest));

        var sent = web.To(Addresses.appUpdate_URL).Single();
        // The request is a bare POST: no form fields and no headers.
        Assert.Equal(("POST", 0, 0), (sent.Method, sent.Fields.Count, sent.Headers.Count));
        Assert.Equal((update, update), (Checker.isUpdateAvailable, PopupOpen));
        Assert.True(Logged(update ? "Need To Update" : "No Need To Update"));
    }

    /// <summary>
    /// The first three rows pair a readable app version with a reply that gives no number. The last
    /// turns it round: the reply is fine, but "1.0.0" has two points and is no decimal number.
    /// </summary>
    public static TheoryData<string, Reply> Unreadable => new()
    {
        { "1.5", new NoConnection() },
        { "1.5", new Body("<html>Bad gateway</html>", 502) },
        { "1.5", new Body("") },
        { "1.0.0", new Body("1.6") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_reply_or_an_app_version_that_is_no_number_leaves_the_flag_as_it_was(string version, Reply reply)
    {
        app.Version = version;
        Boot(web, Addresses);
        // Starting from true exposes a check that clears the flag on failure; the popup and log
        // assertions below cover one that treats the failure as an update.
        Checker.isUpdateAvailable = true;

        Reply(reply);

        Assert.True(Checker.isUpdateAvailable);
        Assert.False(PopupOpen);
        Assert.False(Logged("Need To Update") || Logged("No Need To Update"));
    }

    [Fact]
    public void A_screen_loaded_again_keeps_the_first_checker_registered_and_live_and_its_check_still_runs()
    {
        Boot(web, Addresses);
        var first = Checker;
        // Answers the first check with an older version, so no popup is open when the screen is
        // loaded again.
        Reply(new Body("1.4"));

        host.World.Scenes.LoadScene(Screen);
        host.Step(2);

        Assert.Same(first, Checker);
        Assert.False(first.IsDestroyed);
        Assert.Single(host.World.Roots, r => r.Name == UpdateCheckTemplate.CheckerName);
        // One request came from the boot and one from the reload, although only the first checker
        // survives.
        Assert.Equal(2, web.To(Addresses.appUpdate_URL).Count());
        Reply(new Body("1.6"));
        Assert.True(first.isUpdateAvailable);
        Assert.True(PopupOpen);
    }

    [Fact]
    public void The_popup_opens_once_and_its_button_opens_the_store_page_then_quits()
    {
        Boot(web, Addresses);
        Reply(new Body("1.6"));

        // The reply has already opened the popup, so this call asks for a second one and must add
        // nothing to the canvas.
        Checker.OpenPopUp();
        host.Step();
        Assert.Single(host.Get(Screen + "/Canvas").Children, c => c.Name == UpdateCheckTemplate.Name + "(Clone)");

        host.Tap(Popup + "/Window/Update");

        Assert.Equal(["open " + StorePage, "quit"], app.Calls);
    }

    [Fact]
    public async Task Against_the_server_the_operators_latest_version_decides()
    {
        using var http = new HttpWebClient();
        // The version has to be on the server before Boot, since loading the screen sends the
        // check at once.
        await server.SetLatestVersionAsync("1.6");
        Boot(http, server.Addresses);
        RealTime.Until(host, () => Checker.isUpdateAvailable, "the update check");
        Assert.True(PopupOpen);

        await server.SetLatestVersionAsync("1.5");
        // The check is started again by hand, on a routine owner of its own, so the test can wait
        // for it to end. The server now names 1.5, the app's own version, so the flag set by the
        // first check must be cleared.
        var check = host.Get(Screen).AddComponent<RoutineOwner>().StartRoutine(Checker.delay());
        RealTime.Until(host, () => !check.IsRunning, "the map's update check");

        Assert.False(Checker.isUpdateAvailable);
    }
}
