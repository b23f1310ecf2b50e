using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Player;
using Quillmere.Platform.Web;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>
/// The game's real map screen against the real server on a loopback port, its requests written
/// down, with a player of the server's authentication service signed in and registered.
/// </summary>
sealed class PrizeMap : IDisposable
{
    public const string Canvas = MapScene.ObjectName + "/Canvas";
    public const string List = Canvas + "/" + PrizeListTemplate.Name + "(Clone)";
    public const string Cards = List + "/Window/List/Content";
    public const string Confirmation = Canvas + "/" + PrizeCardTemplates.ConfirmGoodsClaim + "(Clone)";

    readonly HttpWebClient http = new();

    public PrizeMap(LocalServer server, int openedLevel)
    {
        Server = server;
        Web = new CountingWebClient(http);
        Store = new PlayerStore(Settings);
        Store.SaveOpenedLevel(openedLevel);
        Host = new HeadlessHost(world =>
        {
            world.Screen.SetPixelSize(720, 1280);
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(Settings) { Store = Store }, Web)
            {
                Addresses = Server.Addresses, Authentication = Auth, Analytics = Analytics, Images = Images,
            });
        });
    }

    public LocalServer Server { get; }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySettingsStore Settings { get; } = new();
    public PlayerStore Store { get; }
    public CountingWebClient Web { get; }
    public TestAuthentication Auth { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingImageDownloader Images { get; } = new();
    public string UserId { get; private set; } = "";

    public AdminGifts_Backend Backend => AdminGifts_Backend.instance!;
    public AuthController Session => AuthController.instance!;

    /// <summary>Opens the map with its catalogue in, signs a new player in and waits for the registration the sign-in sets off.</summary>
    public async Task<PrizeMap> BootSignedIn()
    {
        var (uid, token) = await Server.SignUpAsync();
        UserId = uid;
        Boot();
        Auth.CurrentUser = new TestAuthentication.User(uid, token);
        (Session.userid, Session.UserName, Session.UserEmail, Session.isSignIn) = (uid, "Ann", "ann@example.com", true);
        Until(() => World.Log.Contains("UserRegistered"), "the player's registration");
        // The map's own markers check the same prizes; once they are done, what follows is the cards'.
        var map = World.FindObjectOfType<MapScene>()!;
        Until(() => map.allFinish && World.FindObjectsOfType<PrizeMarker>().All(m => m.ischeck) && Web.AllAnswered, "the map's prize markers to check their claims");
        return this;
    }

    public PrizeMap Boot()
    {
        Analytics.Check.TrySetResult(AnalyticsDependencyStatus.Available);
        Host.Boot(SplashSceneBuilder.Name);
        World.Scenes.LoadScene(MapSceneBuilder.Name);
        Until(() => Web.AllAnswered && AdminGifts_Backend.instance is { id.Count: > 0 }, "the prize catalogue");
        return this;
    }

    /// <summary>The prize list as the map's Prizes button opens it: read-only.</summary>
    public void OpenFromMap()
    {
        Host.Tap(Canvas + "/Buttons/Prizes");
        SettleChecks();
    }

    /// <summary>The same list in wallet mode, as the wallet's missions show it.</summary>
    public void OpenInWallet()
    {
        Backend.isWallet = 1;
        Popups.Open(World.Templates.Get(PrizeListTemplate.Name), Host.Get(Canvas));
        SettleChecks();
    }

    /// <summary>Steps until every card's claim check has answered.</summary>
    public void SettleChecks()
    {
        Host.Step(2);
        Until(() => Web.AllAnswered && CardObjects.All(c => !c.GetComponent<PrizeCard>()!.IsChecking), "the claim checks");
    }

    IEnumerable<ScreenObject> CardObjects => Host.Get(Cards).Children;

    /// <summary>Wheels the list, as a player does, until the prize's claim button is inside it, then taps it.</summary>
    public void TapClaim(string prizeId)
    {
        var view = Host.Get(List + "/Window/List");
        var claim = CardPath(prizeId) + "/Claim";
        var button = Host.Get(claim);
        for (int notches = 0; !view.WorldRect.Contains(button.WorldRect.Center); notches++)
        {
            if (notches > 200) throw new InvalidOperationException($"The list does not scroll to '{claim}'.");
            Host.Wheel(view.Path, -1);
        }
        Host.Tap(claim);
    }

    public string CardPath(string prizeId) => Cards + "/" + PrizeCards.ObjectName(prizeId);

    public T Card<T>(string prizeId) where T : PrizeCard => Host.Get(CardPath(prizeId)).GetComponent<T>()!;

    /// <summary>What the player sees on a card: the name and level labels, whether it offers a claim, and its note.</summary>
    public (string Name, string Level, bool Claim, string Note) Seen(string prizeId)
    {
        var card = Host.Get(CardPath(prizeId));
        var note = card.Find("Note")!;
        return (Host.LabelText(CardPath(prizeId) + "/Name"), Host.LabelText(CardPath(prizeId) + "/Level"),
            card.Find("Claim")!.ActiveInHierarchy, note.ActiveSelf ? note.GetComponent<Label>()!.Text : "");
    }

    public IEnumerable<(string Url, string Form)> SentTo(string url) => Web.Sent.Where(s => s.Url == url);

    public void Until(Func<bool> done, string what) => RealTime.Until(Host, done, what);

    public void Dispose() => http.Dispose();
}
